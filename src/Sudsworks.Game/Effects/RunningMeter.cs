using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Effects;

/// <summary>
/// A running meter: the five digit fields "t1" to "t5" each count up every 0.1 s of game time and wrap straight
/// from their highest digit back to 1 (0 is never shown), each with a cycle of its own, so the meter never looks
/// the same twice in a row. It stands still while the game's time does.
/// </summary>
[NeedsObject("t", typeof(TextLabel), First = 1, Last = 5)]
public sealed class RunningMeter : Component
{
    /// <summary>Each field wraps when its count reaches this: field 1 shows 1 to 9, field 2 shows 1 to 4, and so on.</summary>
    public static readonly int[] WrapAt = [10, 5, 8, 6, 9];

    // The digits as text, made once: a meter ticking all game long allocates nothing.
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The current count of each field.</summary>
    public int[] Counts = new int[5];

    /// <summary>The five digit fields, found when the scene starts.</summary>
    public TextLabel[] Fields = [];

    protected override void OnStart()
    {
        Array.Clear(Counts);
        Fields = new TextLabel[WrapAt.Length];
        for (int i = 0; i < Fields.Length; i++)
        {
            Fields[i] = this.Get("t", i + 1).Part<TextLabel>();
        }

        for (int i = 0; i < Fields.Length; i++)
        {
            StartSequence(CountUp(i));
        }
    }

    /// <summary>
    /// One field's count, a step every 0.1 s; at its wrap it starts over, showing 1 at once. The one sequence runs
    /// for the whole scene, so the meter allocates nothing as it ticks.
    /// </summary>
    public IEnumerator<Wait> CountUp(int field)
    {
        while (true)
        {
            Counts[field]++;
            if (Counts[field] >= WrapAt[field])
            {
                Counts[field] = 1;
            }

            Fields[field].Text = Digits[Counts[field]];
            yield return Wait.Seconds(0.1);
        }
    }
}
