/*
 * Boots a whole game against a simulated advertising network and checks what its ad manager asks
 * for, what it logs about the answers and which store link it opens. The tests differ in how far
 * they drive the start: two take a game that BootGame.Launched has already brought up, while the
 * request test registers its units, starts the game, presses the consent button and runs the clock
 * itself. The results are then read from the log lines, the manager's slots, the network's sent
 * requests and the opened links.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Game.Tests.Ads;

public sealed class AdRequestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case boots from its own
    /// settings folder and Dispose releases it afterwards.
    /// </summary>
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(AdNetworkMode.Online, null)]
    [InlineData(AdNetworkMode.NoFill, "code 3 (sudsworks.adsim.load): No advertisement to fill the request.")]
    [InlineData(AdNetworkMode.Offline, "code 2 (sudsworks.adsim.load): The network cannot be reached.")]
    public void Every_full_screen_slot_logs_its_load_answer_once_on_the_main_thread(AdNetworkMode network, string? error)
    {
        BootGame boot = BootGame.Launched(_folder.Path, network);
        AdManager manager = boot.Manager;

        string[] expected = error is null
            ?
            [
                "Interstitial ad1 loaded with response : ",
                "Interstitial ad2 loaded with response : ",
                "Interstitial ad3 loaded with response : ",
                "Rewarded ad loaded with response : ",
                "App open ad loaded with response : " + manager.AppOpen!.Response,
            ]
            :
            [
                "interstitial ad1 failed to load an ad with error : " + error,
                "interstitial ad2 failed to load an ad with error : " + error,
                "interstitial ad3 failed to load an ad with error : " + error,
                "Rewarded ad failed to load an ad with error : " + error,
                "app open ad failed to load an ad with error : " + error,
            ];
        var answers = boot.Lines.All
            .Where(l => l.Message.Contains(" loaded with response : ", StringComparison.Ordinal)
                || l.Message.Contains(" failed to load an ad with error : ", StringComparison.Ordinal))
            .ToList();
        // Sorting both sides leaves the order of the answers open but still counts them: a slot
        // that answers twice, or not at all, makes the lists differ.
        Assert.Equal(expected.Order(StringComparer.Ordinal), answers.Select(l => l.Message).Order(StringComparer.Ordinal));
        Assert.All(answers, l => Assert.Equal(error is null ? LogLevel.Info : LogLevel.Error, l.Level));
        // The test never awaits, so it stays on one thread, and that thread's id is what each log
        // line must carry.
        Assert.All(answers, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));

        // Loaded advertisements wait in their slots; failed slots stay empty and failed banners log nothing.
        object?[] slots = [manager.Interstitial1, manager.Interstitial2, manager.Interstitial3, manager.Rewarded, manager.AppOpen];
        Assert.All(slots, s => Assert.Equal(error is null, s is not null));
        Assert.Equal(error is null, manager.IsRewardedLoaded);
        // The failed banners are covered here too: an error from one of them would be a sixth
        // entry beside the five expected.
        Assert.Equal(error is null ? [] : expected.Order(StringComparer.Ordinal), boot.Game.Errors.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_set_up_asks_every_configured_unit_in_turn_with_the_game_keyword_and_npa_0_and_the_app_open_unit_plainly()
    {
        // The order matters: it is the order in which the requests must be sent, and each index
        // also pairs a unit with its property below and its format.
        string[] units = ["boot/banner", "boot/custom", "boot/inter1", "boot/inter2", "boot/inter3", "boot/rewarded", "boot/app-open"];
        var boot = new BootGame(_folder.Path, configure: m =>
        {
            m.BannerUnit = units[0];
            m.CustomBannerUnit = units[1];
            m.Interstitial1Unit = units[2];
            m.Interstitial2Unit = units[3];
            m.Interstitial3Unit = units[4];
            m.RewardedUnit = units[5];
            m.AppOpenUnit = units[6];
        });
        AdFormat[] formats = [AdFormat.Banner, AdFormat.Banner, AdFormat.Interstitial, AdFormat.Interstitial, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen];
        for (int i = 0; i < units.Length; i++)
        {
            boot.Network.RegisterUnit(units[i], formats[i]);
        }

        boot.Start();
        boot.Answer(ConsentService.ConsentButtonName);
        boot.Host.RunSeconds(3);

        Assert.True(boot.Ads.RaiseEventsOnMainThread);
        // Zip pairs the two arrays by index and nothing is sorted, so a swapped, missing or
        // repeated request fails.
        Assert.Equal(formats.Zip(units), boot.Network.SentRequests.Select(r => (r.Format, r.UnitId)));
        Assert.All(boot.Network.SentRequests, r =>
        {
            // Only the app open request goes out without keyword and extras, yet it must still be
            // marked as child-directed like the rest.
            bool plain = r.Format == AdFormat.AppOpen;
            Assert.Equal(plain ? [] : ["game"], r.Keywords);
            Assert.Equal(plain ? [] : [new KeyValuePair<string, string>("npa", "0")], r.Extras);
            Assert.True(r.ChildDirected);
        });
        Assert.Empty(boot.Game.Errors);
    }

    [Theory]
    [InlineData("com.brindlemoor.sudsworks", "market://details?id=com.brindlemoor.sudsworks")]
    [InlineData("", "market://details?id=")]
    public void Rate_us_opens_the_market_link_of_the_package(string packageName, string link)
    {
        BootGame boot = BootGame.Launched(_folder.Path, configure: m => m.AppId = packageName);

        boot.Manager.OpenMarketPage();
        // The call alone must open nothing; the link follows only once the gate is passed, and
        // then exactly once.
        Assert.Empty(boot.World.App.OpenedUrls);
        boot.Game.PassGate();

        Assert.Equal([link], boot.World.App.OpenedUrls);
    }
}
