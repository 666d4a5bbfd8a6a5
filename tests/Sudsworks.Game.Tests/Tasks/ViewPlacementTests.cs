using System.Numerics;
using System.Text.RegularExpressions;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// The task scenes' real content played through by the built-in player, headless, and measured by what each
/// picture paints (<see cref="DrawnBounds"/>): a thing that stands still partly out of the 16:9 view is cut by the
/// edge of every window (by the band beside or under the view in one of another shape), and a finish button that
/// lands on something still to be used or seen (a plate in its slot, a utensil on its hook) hides it.
/// </summary>
public sealed class ViewPlacementTests
{
    private const float HalfWidth = 3.2f * 16f / 9f;
    private const float HalfHeight = 3.2f;

    // A hair for the antialiased rim of a picture that is meant to touch the edge.
    private const float Edge = 0.01f;

    public static TheoryData<int, string[], string> Scenes => new()
    {
        // scene, its finish buttons, the names of its slots (where a child puts things)
        { 2, ["next"], "hintplate" },
        { 3, ["next"], "hintplate|pl" },
        { 4, ["home", "retry", "rateus"], "hintplate" },
        { 5, ["next"], "utenhint" },
    };

    public static TheoryData<int, string[]> Finishes
    {
        get
        {
            var finishes = new TheoryData<int, string[]>();
            foreach (object[] row in Scenes)
            {
                finishes.Add((int)row[0], (string[])row[1]);
            }

            return finishes;
        }
    }

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Everything_shown_lies_wholly_in_view_wherever_it_comes_to_rest_from_the_start_to_the_finish(int scene, string[] finishButtons)
    {
        var game = new RealGame(scene);
        var cut = new SortedSet<string>(StringComparer.Ordinal);
        var lastSeen = new Dictionary<Sprite, (Vector2 Min, Vector2 Max)>();
        int checkedAtRest = 0;

        for (int frame = 0; !Landed(game.World, finishButtons); frame++)
        {
            Assert.True(frame < 200 * 60 && !game.Player.Failed, $"scene {scene} did not come to its finish: {game.Player.Failure ?? game.Player.WaitingFor}");
            game.Player.BeforeFrame(game.World);
            game.World.Tick(HeadlessHost.FrameStep);
            if (frame % 5 != 0)
            {
                continue;
            }

            foreach ((Sprite sprite, (Vector2 Min, Vector2 Max) box) in Shown(game.World))
            {
                // Something that moves may cross the edge on its way in or out; standing still it must be in.
                if (lastSeen.TryGetValue(sprite, out (Vector2 Min, Vector2 Max) before) && before == box && !WhollyOut(box))
                {
                    checkedAtRest++;
                    if (!WhollyIn(box))
                    {
                        cut.Add($"{sprite.Owner.Name} ({sprite.SpriteName}) at {box.Min} to {box.Max}");
                    }
                }

                lastSeen[sprite] = box;
            }
        }

        Assert.True(checkedAtRest > 0, "nothing was seen standing still");
        Assert.True(cut.Count == 0, $"scene {scene}, cut by the edge of the view:\n" + string.Join("\n", cut));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_finish_buttons_land_and_bob_wholly_in_view_clear_of_each_other_and_of_everything_placed(int scene, string[] finishButtons, string slots)
    {
        var game = new RealGame(scene);
        for (int frame = 0; !Landed(game.World, finishButtons); frame++)
        {
            Assert.True(frame < 200 * 60 && !game.Player.Failed, $"scene {scene} did not come to its finish: {game.Player.Failure ?? game.Player.WaitingFor}");
            game.Player.BeforeFrame(game.World);
            game.World.Tick(HeadlessHost.FrameStep);
        }

        // Nobody presses them: two seconds of bobbing, each button's box the union of all the places it bobs to.
        var slot = new Regex($"^({slots})[0-9]+$");
        Dictionary<string, (Vector2 Min, Vector2 Max)> buttons = [];
        for (int frame = 0; frame < 120; frame++)
        {
            game.World.Tick(HeadlessHost.FrameStep);
            foreach (string name in finishButtons)
            {
                (Vector2 Min, Vector2 Max) box = DrawnBounds.World(game.World.Find(name)!.GetComponent<Sprite>()!)!.Value;
                buttons[name] = buttons.TryGetValue(name, out (Vector2 Min, Vector2 Max) so) ? (Vector2.Min(so.Min, box.Min), Vector2.Max(so.Max, box.Max)) : box;
            }
        }

        List<string> problems = [];
        foreach ((string name, (Vector2 Min, Vector2 Max) box) in buttons)
        {
            if (!WhollyIn(box))
            {
                problems.Add($"{name} reaches out of the view: {box.Min} to {box.Max}");
            }

            problems.AddRange(buttons.Where(b => string.CompareOrdinal(b.Key, name) > 0 && Overlap(b.Value, box)).Select(b => $"{name} and {b.Key} overlap"));
            problems.AddRange(Used(game.World, slot)
                .Where(u => !finishButtons.Contains(u.Sprite.Owner.Name) && Overlap(u.Box, box))
                .Select(u => $"{name} lies over {u.Sprite.Owner.Name} ({u.Sprite.SpriteName}): {box.Min} to {box.Max} on {u.Box.Min} to {u.Box.Max}"));
        }

        Assert.True(problems.Count == 0, $"scene {scene}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(2, "tap", "rack")]        // the tap handle on the rack's frame
    [InlineData(2, "tapstem", "rack")]
    [InlineData(2, "faucet", "rack")]
    [InlineData(2, "tap", "rackfront")]
    public void Pictures_that_are_not_one_thing_stand_apart(int scene, string one, string other)
    {
        var game = new RealGame(scene);
        game.Game.Host.Frame();

        (Vector2 Min, Vector2 Max) a = DrawnBounds.World(game.World.Find(one)!.GetComponent<Sprite>()!)!.Value;
        (Vector2 Min, Vector2 Max) b = DrawnBounds.World(game.World.Find(other)!.GetComponent<Sprite>()!)!.Value;

        Assert.False(Overlap(a, b), $"{one} ({a.Min} to {a.Max}) touches {other} ({b.Min} to {b.Max})");
    }

    [Fact]
    public void The_loading_spinners_riders_go_round_clear_of_the_loading_bar_and_in_view()
    {
        var game = new RealGame(16);
        game.Game.Host.Frame();
        SceneObject spinner = game.World.Find("spinner")!;
        var centre = new Vector2(spinner.Position.X, spinner.Position.Y);
        SceneObject bar = game.World.Find("LoadingBar")!;
        Vector2 barHalf = bar.GetComponent<Slider>()!.LocalSize * new Vector2(bar.LossyScale.X, bar.LossyScale.Y) / 2f;
        var barCentre = new Vector2(bar.Position.X, bar.Position.Y);

        // The riders stay upright as the ring turns, so each sweeps a circle as far out as its farthest corner.
        foreach (string rider in new[] { "rider1", "rider2", "rider3" })
        {
            (Vector2 min, Vector2 max) = DrawnBounds.World(game.World.Find(rider)!.GetComponent<Sprite>()!)!.Value;
            float reach = new[] { min, max, new(min.X, max.Y), new(max.X, min.Y) }.Max(c => Vector2.Distance(c, centre));
            Vector2 nearestOfBar = Vector2.Clamp(centre, barCentre - barHalf, barCentre + barHalf);

            Assert.True(Vector2.Distance(nearestOfBar, centre) > reach + 0.1f, $"{rider} comes within 0.1 of the bar: reach {reach} round {centre}");
            Assert.True(WhollyIn((centre - new Vector2(reach), centre + new Vector2(reach))), $"{rider} leaves the view: reach {reach} round {centre}");
        }
    }

    [Fact]
    public void The_drying_spots_hint_leaves_the_plate_lying_on_the_spot_uncovered()
    {
        var game = new RealGame(3);
        game.Game.Host.Frame();
        Sprite hint = game.World.Find("Arrow1")!.GetComponent<Sprite>()!;
        (Vector2 min, Vector2 max) = DrawnBounds.World(game.World.Find("pl1")!.GetComponent<Sprite>()!)!.Value;

        // Points over the plate's round face (the ellipse in its painted box, less a rim of antialiasing), every
        // fiftieth of a unit; the hint's pulse only swells it from here.
        Vector2 centre = (min + max) / 2f;
        Vector2 radius = ((max - min) / 2f) - new Vector2(0.02f);
        List<Vector2> covered = [];
        int points = 0;
        for (float x = min.X; x <= max.X; x += 0.02f)
        {
            for (float y = min.Y; y <= max.Y; y += 0.02f)
            {
                Vector2 d = (new Vector2(x, y) - centre) / radius;
                if (d.LengthSquared() <= 1f)
                {
                    points++;
                    if (DrawnBounds.Covers(hint, new Vector2(x, y)))
                    {
                        covered.Add(new Vector2(x, y));
                    }
                }
            }
        }

        Assert.True(points > 1000, $"only {points} points over the plate");
        Assert.True(covered.Count == 0, $"the hint covers {covered.Count} of {points} points over the plate, such as {string.Join(", ", covered.Take(3))}");
    }

    [Fact]
    public void A_picture_is_measured_by_what_it_paints_not_by_its_box()
    {
        var game = new RealGame(4);
        Sprite star = game.World.Find("rateus")!.GetComponent<Sprite>()!;
        (Vector2 min, Vector2 max) = DrawnBounds.Local(star.Info!)!.Value;

        // The star button is a round button drawn in the top of a taller picture: as wide as its box, not as tall,
        // and none of it below the middle's lower part.
        Vector2 size = star.Info!.Size;
        Assert.InRange(max.X - min.X, size.X * 0.9f, size.X);
        Assert.InRange(max.Y - min.Y, size.X * 0.9f, size.Y * 0.8f);
        Assert.Equal(size.Y / 2f, max.Y, 0.05f);
    }

    // The finish buttons have landed when each bobs about its resting place.
    private static bool Landed(World world, string[] buttons) =>
        buttons.All(b => world.Find(b)?.Components.Any(static c => c is BobRight or BobLeft or BobDown && c.IsActiveAndEnabled) == true);

    /// <summary>Every shown picture, where it paints, but the background: a picture as large as the view.</summary>
    private static IEnumerable<(Sprite Sprite, (Vector2 Min, Vector2 Max) Box)> Shown(World world)
    {
        foreach (SceneObject o in world.Objects.All)
        {
            if (o.GetComponent<Sprite>() is { IsActiveAndEnabled: true } sprite && sprite.Color.A > 0.01f
                && DrawnBounds.World(sprite) is { } box
                && (box.Max.X - box.Min.X < 2f * HalfWidth || box.Max.Y - box.Min.Y < 2f * HalfHeight))
            {
                yield return (sprite, box);
            }
        }
    }

    /// <summary>
    /// What a child uses, where it paints: every shown picture that takes a press (a button, a collider: the things
    /// to move, the tools, the dirt to rub), every hint and every slot in which something was put.
    /// </summary>
    private static IEnumerable<(Sprite Sprite, (Vector2 Min, Vector2 Max) Box)> Used(World world, Regex slot) =>
        Shown(world).Where(s =>
            s.Sprite.Owner.GetComponent<TouchButton>() is { IsActiveAndEnabled: true }
            || s.Sprite.Owner.GetComponent<BoxCollider>() is { IsLive: true }
            || s.Sprite.SpriteName.StartsWith("hint_", StringComparison.Ordinal)
            || slot.IsMatch(s.Sprite.Owner.Name));

    private static bool WhollyIn((Vector2 Min, Vector2 Max) b) =>
        b.Min.X >= -HalfWidth - Edge && b.Max.X <= HalfWidth + Edge && b.Min.Y >= -HalfHeight - Edge && b.Max.Y <= HalfHeight + Edge;

    private static bool WhollyOut((Vector2 Min, Vector2 Max) b) =>
        b.Min.X >= HalfWidth || b.Max.X <= -HalfWidth || b.Min.Y >= HalfHeight || b.Max.Y <= -HalfHeight;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
