/*
 * Puts the banners, a rewarded advertisement and the consent form on screen together, using the
 * game's real sprite folder, and checks each picture, text and button against the art rules. The
 * services must be driven in order: the consent update needs time to answer before the form is
 * loaded, and the advertisement must run until its reward appears. The objects are then picked by
 * name prefix, and their sprites and labels are checked as two lists.
 */
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Tests.Ads;

public sealed class OverlayArtTests
{
    [Fact]
    public void Everything_the_services_show_finds_its_picture_in_the_games_content_and_keeps_to_the_art_rules()
    {
        string sprites = Path.Combine(RepositoryRoot(), "src", "Sudsworks.Game", "content", "sprites");
        var game = new AdGame();
        game.World.Sprites.LoadFolder(sprites);
        ConsentService consent = ConsentService.Install(game.World, settingsFolder: null, () => true);

        // Every banner size, a rewarded advertisement up to its reward, and the consent form, all at once.
        foreach (BannerSize size in Enum.GetValues<BannerSize>())
        {
            game.Ads.CreateBanner(AdTestUnits.Banner, size, BannerPosition.Center).Load(AdRequest.Plain);
        }

        game.Show(game.LoadFullScreen(AdFormat.Rewarded));
        consent.RequestUpdate(new ConsentRequest { Testing = new ConsentTestSettings { Geography = ConsentGeography.Eea } }, _ => { });
        // Lets the consent update answer first, since a form can be had only after an update has
        // found that one is needed.
        game.Host.RunSeconds(1);
        consent.LoadForm((form, _) => form!.Show(_ => { }));
        game.Host.RunSeconds(AdService.RewardSeconds);
        // Makes sure the reward is on screen, so that its picture is among those checked below.
        Assert.NotNull(game.World.Find(AdService.RewardName));

        // Takes active objects by their name prefix. An object that has neither a sprite nor a
        // label drops out in the next two lists, where OfType leaves out nulls.
        var shown = game.World.Objects.All
            .Where(o => o.ActiveInHierarchy && (o.Name.StartsWith("ad-", StringComparison.Ordinal) || o.Name.StartsWith("consent-", StringComparison.Ordinal)))
            .ToList();
        List<Sprite> pictures = [.. shown.Select(o => o.GetComponent<Sprite>()).OfType<Sprite>()];
        List<TextLabel> texts = [.. shown.Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>()];
        // Three banner labels; the advertisement's label and message; the form's title, text and two button labels.
        Assert.Equal(3 + 2 + 4, texts.Count);
        // A negative SpriteId means that the name was not found among the loaded sprites.
        Assert.All(pictures, p => Assert.True(p.SpriteId >= 0, $"{p.Owner.Name}: no sprite '{p.SpriteName}' in 'adsim'"));
        // The height on screen is the label's size times its world scale: size 0.5 at scale 0.5
        // gives 0.25, which just passes.
        Assert.All(texts, t => Assert.True(t.Size * t.Owner.LossyScale.Y >= 0.25f, $"{t.Owner.Name}: text under 0.25 units"));
        Assert.All(pictures.Concat<IDrawable>(texts), d => Assert.True(d.SortingOrder >= AdService.BannerSortingOrder, $"{((Component)d).Owner.Name} draws among the game"));

        // Whatever a finger must hit is at least 0.6 units across.
        foreach (string name in new[] { AdService.CloseButtonName, ConsentService.ConsentButtonName, ConsentService.DeclineButtonName })
        {
            BoxCollider box = game.World.Find(name)!.GetComponent<BoxCollider>()!;
            Assert.True(box.Size.X >= 0.6f && box.Size.Y >= 0.6f, $"{name} is too small to tap");
        }

        // Lettering in the pictures would not scale with the text labels, so there is none.
        Assert.All(Directory.GetFiles(Path.Combine(sprites, OverlayParts.Collection), "*.svg"), file =>
            Assert.DoesNotContain("<text", File.ReadAllText(file), StringComparison.Ordinal));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file, so it
    /// does not depend on the working directory or on the depth of the build output. At the top of
    /// the drive Parent is null, and the search ends in an exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudsworks.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (with Sudsworks.sln) is not above the test binaries");
    }
}
