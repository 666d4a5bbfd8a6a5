namespace Sudsworks.Services.Ads;

/// <summary>The kinds of advertisement the stand-in serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// Our own published test units, one per format. The simulated network knows these (and any unit registered with
/// <see cref="SimulatedAdNetwork.RegisterUnit"/>); a load for any other id fails as an invalid request.
/// </summary>
public static class AdTestUnits
{
    public const string Banner = "sudsworks-test/banner";

    public const string Interstitial = "sudsworks-test/interstitial";

    public const string Rewarded = "sudsworks-test/rewarded";

    public const string AppOpen = "sudsworks-test/app-open";
}
