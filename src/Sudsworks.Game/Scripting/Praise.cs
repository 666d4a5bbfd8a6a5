using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform;

namespace Sudsworks.Game.Scripting;

/// <summary>
/// The spoken praise of one world: the sound objects "random1" to "random26" less "random4", the menu's greeting.
/// The lines are dealt out in shuffled rounds, so that none comes again before every other has been heard, and a
/// round never begins with the line that ended the one before. It lives as long as its world, across scenes.
/// </summary>
[NeedsObject("random", typeof(SoundSource), First = 1, Last = Greeting - 1)]
[NeedsObject("random", typeof(SoundSource), First = Greeting + 1, Last = Lines)]
public sealed class Praise
{
    /// <summary>The highest number of the "random" sound objects.</summary>
    public const int Lines = 26;

    /// <summary>The menu's greeting, "Yay, let's play!": one of the "random" objects, but no praise.</summary>
    public const int Greeting = 4;

    private readonly Stack<int> _round = new();
    private int _last;

    /// <summary>The praise of <paramref name="world"/>.</summary>
    public static Praise Of(World world) => world.Services.GetOrAdd<Praise>();

    /// <summary>The number of the next line to say.</summary>
    public int Next(GameRandom random)
    {
        if (_round.Count == 0)
        {
            Deal(random);
        }

        _last = _round.Pop();
        return _last;
    }

    // A new round: every line once, shuffled (Fisher-Yates); the last line of the old round is kept off the top.
    private void Deal(GameRandom random)
    {
        int[] order = [.. Enumerable.Range(1, Lines).Where(n => n != Greeting)];
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        // The stack hands out the end of the array first.
        if (order[^1] == _last)
        {
            (order[^1], order[0]) = (order[0], order[^1]);
        }

        foreach (int n in order)
        {
            _round.Push(n);
        }
    }
}
