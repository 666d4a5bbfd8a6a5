/*
 * Exercises the advertising manager's standard and custom banner slots through show, hide and
 * remove calls, checking what is on screen and how many requests reached the network. xUnit builds
 * a fresh instance for each case, so slots and request counts start empty. Answers from the
 * simulated network arrive only as frames run, so a test acts first, then runs frames with Settle
 * or Sample, then checks. The bool helpers at the end let one theory cover both slots.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Flow;

public sealed class BannerTests
{
    private readonly AdWorld _world = new();

    private AdManager Manager => _world.Manager;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_hidden_before_it_has_loaded_is_never_seen(bool custom)
    {
        Show(custom);
        // No frame runs between the two calls, so the hide arrives while the load is still under
        // way, as IsLoading confirms below.
        Hide(custom);
        BannerView view = View(custom)!;
        Assert.True(view.IsLoading);

        List<bool> seen = _world.Game.Sample(90, () => _world.Seen(View(custom)));

        // Needed for the next check to mean anything: a banner that never loaded would be unseen
        // as well.
        Assert.True(view.HasAdvertisement);
        Assert.DoesNotContain(true, seen);
        Assert.Same(view, View(custom));
        Assert.Equal(BannerStatus.Hide, custom ? Manager.CustomBannerWanted : Manager.BannerWanted);

        // Shown later, the loaded view comes up without a new request.
        Show(custom);
        // Checked without running a frame, so the loaded view has to come up within the call
        // itself.
        Assert.True(_world.Seen(view));
        Assert.Equal(1, _world.Requests(AdFormat.Banner));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_twice_shows_the_same_view_and_requests_once(bool custom)
    {
        Show(custom);
        // This repeat comes while the request is still out; the one after Settle comes when the
        // view is already on screen.
        Show(custom);
        BannerView view = View(custom)!;
        _world.Settle();
        Assert.True(_world.Seen(view));

        Show(custom);

        Assert.Same(view, View(custom));
        Assert.True(_world.Seen(view));
        Assert.Equal(1, _world.Requests(AdFormat.Banner));
    }

    [Fact]
    public void Hiding_with_an_empty_slot_requests_nothing_and_a_later_show_requests_the_banner()
    {
        Manager.HideBanner();
        Manager.HideCustomBanner();
        // Gives a wrongly sent request time to show up before the slots and the count are checked.
        _world.Settle();
        Assert.Null(Manager.Banner);
        Assert.Null(Manager.CustomBanner);
        Assert.Equal(0, _world.Requests(AdFormat.Banner));

        Manager.ShowCustomBanner();
        _world.Settle();

        Assert.True(_world.Seen(Manager.CustomBanner));
        Assert.Null(Manager.Banner);
        Assert.Equal(1, _world.Requests(AdFormat.Banner));
    }

    [Fact]
    public void After_RemoveBanner_the_next_ShowBanner_requests_a_new_standard_banner_and_shows_it_once_loaded()
    {
        // Nothing to remove yet: nothing happens.
        int lines = _world.Game.Sink.Entries.Count;
        Manager.RemoveBanner();
        // An unchanged log count shows that removing from an empty slot is silent too.
        Assert.Equal(lines, _world.Game.Sink.Entries.Count);
        Assert.Null(Manager.Banner);

        Manager.ShowBanner();
        // Fills the other slot as well, to show that the removal leaves it alone.
        Manager.ShowCustomBanner();
        _world.Settle();
        BannerView old = Manager.Banner!;
        Assert.True(_world.Seen(old));

        Manager.RemoveBanner();
        Assert.True(old.IsDestroyed);
        Assert.Null(Manager.Banner);
        Assert.False(_world.Seen(old));
        // Removal destroys the view but leaves the wanted status at Show.
        Assert.Equal(BannerStatus.Show, Manager.BannerWanted);
        Assert.True(_world.Seen(Manager.CustomBanner));

        Manager.ShowBanner();
        BannerView fresh = Manager.Banner!;
        Assert.NotSame(old, fresh);
        // Both slots count under the same format: the first standard banner, the custom one and
        // the fresh standard one make 3.
        Assert.Equal(3, _world.Requests(AdFormat.Banner));
        Assert.False(_world.Seen(fresh));
        _world.Settle();
        Assert.True(_world.Seen(fresh));
        Assert.Empty(_world.Game.Errors);
    }

    [Theory]
    [InlineData(BannerKind.Standard, BannerSize.Standard)]
    [InlineData(BannerKind.Smart, BannerSize.Smart)]
    [InlineData((BannerKind)7, BannerSize.Smart)]
    public void The_standard_banner_size_follows_the_banner_type_and_the_custom_banner_is_always_a_medium_rectangle(
        BannerKind type, BannerSize expected)
    {
        // Set before the show, because the view is created in that call and its size and position
        // are read straight after it.
        Manager.BannerKind = type;
        Manager.BannerPosition = BannerPosition.Bottom;

        Manager.ShowBanner();
        Manager.ShowCustomBanner();

        Assert.Equal(expected, Manager.Banner!.Size);
        Assert.Equal(BannerPosition.Bottom, Manager.Banner.Position);
        Assert.Equal(BannerSize.MediumRectangle, Manager.CustomBanner!.Size);
        // BottomLeft comes from the manager's setup in AdWorld, so the Bottom set above reached
        // only the standard banner.
        Assert.Equal(BannerPosition.BottomLeft, Manager.CustomBanner.Position);
    }

    private BannerView? View(bool custom) => custom ? Manager.CustomBanner : Manager.Banner;

    private void Show(bool custom)
    {
        if (custom)
        {
            Manager.ShowCustomBanner();
        }
        else
        {
            Manager.ShowBanner();
        }
    }

    private void Hide(bool custom)
    {
        if (custom)
        {
            Manager.HideCustomBanner();
        }
        else
        {
            Manager.HideBanner();
        }
    }
}
