/*
 * Measures labels through TextDrawer.TryMeasure and checks where their lines end and how wide the
 * block becomes. Each test builds a world with a camera, adds labels to it and derives a WorldView
 * from a window size, because the view's UnitsX turns a wrap given in world units into pixels.
 * Long words are tried at several window sizes, while the no-break space is compared with a plain
 * space at one size, first unwrapped and then with a wrap taken from a measured width.
 */
using System.Numerics;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Desktop.Tests.Drawing;

/// <summary>Text laid out as the window draws it, measured with the shipped font without a window.</summary>
public sealed class TextDrawerTests : IDisposable
{
    private static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1280, 720), (2560, 1440)];

    private readonly FontCache _fonts = new(Path.Combine(AppContext.BaseDirectory, "fonts", "Comfortaa-Bold.ttf"), new Log(), measuringOnly: true);

    /// <summary>
    /// Set in the constructor, since a field initialiser cannot refer to another instance field
    /// such as _fonts.
    /// </summary>
    private readonly TextDrawer _drawer;

    public TextDrawerTests()
    {
        _drawer = new TextDrawer(_fonts);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case opens its own font
    /// cache and releases it here.
    /// </summary>
    public void Dispose() => _fonts.Dispose();

    // Words no line can hold are broken inside, after a slash, question mark or equals sign (an address) or a dot
    // where there is one, else where the line is full; every piece fits and together they make the word again.
    [Theory]
    [InlineData("https://store.example.com/store/apps/details?id=com.brindlemoor.sudsworks", 4f, "/?=.")]
    [InlineData("Open store.example.com/store/apps/details?id=com.brindlemoor.sudsworks now", 4f, "/?=.")]
    [InlineData("www.example.com.subdomain.example.org", 2.5f, ".")]
    [InlineData("Datenschutzgrundverordnungsanpassungsgesetz", 2f, "")]
    public void A_word_longer_than_a_line_is_broken_where_it_reads_best_and_no_line_runs_past_the_wrap(string text, float wrap, string breaksAfter)
    {
        World world = WorldWithCamera();
        TextLabel label = Label(world, text, wrap);

        // The same label is measured at each size: the wrap stays the same in world units, but its
        // pixel width changes with the window, so the breaks are worked out anew.
        foreach ((int width, int height) in WindowSizes)
        {
            var view = new WorldView(new ViewMapping(width, height, 1f, world.ViewWidth, world.ViewHeight), world.MainCamera);
            Assert.True(_drawer.TryMeasure(label, view, out TextBlock block));

            Assert.True(block.Lines.Count > 1, $"{width}x{height}: one line");
            Assert.True(block.Box.Width <= (wrap * view.UnitsX) + 0.01f, $"{width}x{height}: {block.Box.Width} px wide for a wrap of {wrap * view.UnitsX} px");
            // Spaces are left out on both sides because a space at a line's end may be dropped;
            // the other characters must come back complete and in order.
            Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(block.Lines).Replace(" ", "", StringComparison.Ordinal));
            // An empty breaksAfter accepts a break anywhere, for words that offer no better place.
            // Otherwise the last character of a line that ends inside a word must be one of those
            // listed.
            Assert.All(BreaksInsideWords(text, block.Lines), line => Assert.True(breaksAfter.Length == 0 || breaksAfter.Contains(line[^1], StringComparison.Ordinal), $"\"{line}\" ends inside a word"));
        }
    }

    [Fact]
    public void A_no_break_space_keeps_its_two_words_on_one_line_and_takes_the_room_of_a_space()
    {
        World world = WorldWithCamera();
        TextLabel spaced = Label(world, "Hold the circle for 2 seconds.", 0f);
        TextLabel joined = Label(world, "Hold the circle for 2\u00a0seconds.", 0f);
        var view = new WorldView(new ViewMapping(1280, 720, 1f, world.ViewWidth, world.ViewHeight), world.MainCamera);
        Assert.True(_drawer.TryMeasure(spaced, view, out TextBlock one));
        Assert.True(_drawer.TryMeasure(joined, view, out TextBlock other));
        Assert.Equal(one.Box.Width, other.Box.Width, 0.01f);

        // A wrap that ends the line after the number: the number goes on with its word.
        Assert.True(_drawer.TryMeasure(Label(world, "Hold the circle for 2", 0f), view, out TextBlock head));
        // Pixels divided by UnitsX give world units again. The extra 0.05 keeps rounding from
        // pushing the "2" off the line, yet is far too little to let "seconds." on.
        float upTo2 = (head.Box.Width / view.UnitsX) + 0.05f;
        (spaced.WrapWidth, joined.WrapWidth) = (upTo2, upTo2);
        // The same labels are measured a second time with the same view, so a changed WrapWidth
        // has to show in the result.
        Assert.True(_drawer.TryMeasure(spaced, view, out one));
        Assert.True(_drawer.TryMeasure(joined, view, out other));
        Assert.Equal(["Hold the circle for 2", "seconds."], one.Lines);
        Assert.Equal(["Hold the circle for", "2\u00a0seconds."], other.Lines);
    }

    // The lines that end inside a word of the text, not between two.
    private static IEnumerable<string> BreaksInsideWords(string text, IReadOnlyList<string> lines)
    {
        // The position in the text just past the last line found. Searching from there keeps a
        // piece that occurs twice from being matched at its earlier place.
        int at = 0;
        // The last line is left out because it ends with the text itself, not at a break.
        foreach (string line in lines.SkipLast(1))
        {
            at = text.IndexOf(line, at, StringComparison.Ordinal) + line.Length;
            // A space next means the line ended between two words: after "Open" at index 4 comes a
            // space, so that line is not returned.
            if (at < text.Length && text[at] != ' ')
            {
                yield return line;
            }
        }
    }

    private static World WorldWithCamera()
    {
        var world = new World(new BuildTable(), new Log(), new MemoryKeyValueStore(), seed: 1);
        // The scene has to be registered before StartScene(0) builds it; the camera made here is
        // the MainCamera the views are given.
        world.Build.Add(0, static w => w.CreateObject("camera").AddComponent<Camera>().Owner.Position = new Vector3(0f, 0f, -10f));
        world.StartScene(0);
        return world;
    }

    private static TextLabel Label(World world, string text, float wrap)
    {
        TextLabel label = world.CreateObject("words").AddComponent<TextLabel>();
        (label.Text, label.Size, label.WrapWidth) = (text, 0.3f, wrap);
        return label;
    }
}
