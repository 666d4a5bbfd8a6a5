/*
 * Feeds made-up gamepad readings to FocusKeyReader.Map and checks the two things it returns: a bit
 * set of the focus keys held and whether back is asked for. The table test gives each reading to a
 * fresh reader, so that only the reading itself counts. The other test keeps one reader over many
 * frames, because the stick's release threshold and the single back per press both depend on what
 * came before.
 */
using Sudsworks.Desktop.Input;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Tests.Input;

/// <summary>A gamepad plays as the keys do: the d-pad or the left stick moves the highlight, A chooses, B is the back key.</summary>
public sealed class GamepadMappingTests
{
    /// <summary>
    /// Nothing pressed and the stick centred; the other readings change only the fields they are
    /// about.
    /// </summary>
    private static readonly GamepadReading Rest = new(false, false, false, false, 0f, 0f, false, false);

    /// <summary>
    /// Keyed by name so that the theory's rows carry a short text, which also names the reading in
    /// a failure message.
    /// </summary>
    private static readonly Dictionary<string, GamepadReading> ReadingOf = new()
    {
        ["nothing"] = Rest,
        ["d-pad up"] = Rest with { Up = true },
        ["d-pad down"] = Rest with { Down = true },
        ["d-pad left"] = Rest with { Left = true },
        ["d-pad right"] = Rest with { Right = true },
        ["stick right"] = Rest with { StickX = 0.9f },
        ["stick left"] = Rest with { StickX = -0.9f },
        ["stick up"] = Rest with { StickY = -0.9f },
        ["stick down"] = Rest with { StickY = 0.9f },
        ["stick barely leaning"] = Rest with { StickX = 0.3f, StickY = -0.3f },
        ["A"] = Rest with { A = true },
        ["B"] = Rest with { B = true },
        ["A held while the stick pushes right"] = Rest with { A = true, StickX = 1f },
    };

    public static TheoryData<string, FocusKey[], bool> Readings => new()
    {
        { "nothing", [], false },
        { "d-pad up", [FocusKey.Up], false },
        { "d-pad down", [FocusKey.Down], false },
        { "d-pad left", [FocusKey.Left], false },
        { "d-pad right", [FocusKey.Right], false },
        { "stick right", [FocusKey.Right], false },
        { "stick left", [FocusKey.Left], false },
        { "stick up", [FocusKey.Up], false },
        { "stick down", [FocusKey.Down], false },
        { "stick barely leaning", [], false },
        { "A", [FocusKey.Choose], false },
        { "B", [], true },
        { "A held while the stick pushes right", [FocusKey.Right, FocusKey.Choose], false },
    };

    // The window library's y axis points down: a stick pushed up reads negative.
    [Theory]
    [MemberData(nameof(Readings))]
    public void A_reading_from_rest_holds_these_keys(string reading, FocusKey[] keys, bool back)
    {
        (int held, bool asksBack) = new FocusKeyReader().Map(ReadingOf[reading]);

        // Compared as bit sets, so the order in which a row lists its keys does not matter.
        Assert.True(Bits(keys) == held, $"{reading}: {held:b} where {Bits(keys):b} was expected");
        Assert.Equal(back, asksBack);
    }

    [Fact]
    public void A_stick_that_wavers_round_the_edge_of_a_press_is_one_press_and_B_held_is_one_back()
    {
        // One reader for the whole sequence: 0.45 counts as held only because 0.55 came before it.
        var reader = new FocusKeyReader();
        float[] lean = [0.2f, 0.55f, 0.45f, 0.52f, 0.3f, 0.2f, 0.6f];
        int presses = 0;
        bool was = false;
        foreach (float x in lean)
        {
            bool now = (reader.Map(Rest with { StickX = x }).Held & Bits([FocusKey.Right])) != 0;
            // Counts only the change from not held to held, since Held stays set for as long as
            // the stick leans.
            presses += now && !was ? 1 : 0;
            was = now;
        }

        // In at 0.55, held through 0.45, 0.52 and 0.3 (above half of a press), out at 0.2, in again at 0.6.
        Assert.Equal(2, presses);

        int backs = 0;
        // Back, unlike Held, is true only in the frame where B goes down: once for the first three
        // frames and once more after the release, which makes 2.
        foreach (bool b in (bool[])[true, true, true, false, true])
        {
            backs += reader.Map(Rest with { B = b }).Back ? 1 : 0;
        }

        Assert.Equal(2, backs);
    }

    /// <summary>
    /// A key whose enum value is n sets bit n, and no keys give 0.
    /// </summary>
    private static int Bits(FocusKey[] keys) => keys.Aggregate(0, static (bits, key) => bits | (1 << (int)key));
}
