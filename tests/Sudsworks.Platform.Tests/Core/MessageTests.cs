/*
 * Checks messages sent to a scene object by method name: which component methods answer, how a
 * returned routine is run, and that repeated sends allocate nothing. The private components at the
 * end are the receivers. Bell and its base class record what they hear as text, while Counter only
 * adds up numbers so that it can be used under an allocation count. The matching test also holds
 * `MessageDispatcher.Answers` to the same result as the real send.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Platform.Tests.Core;

[Collection(AllocationCounts.Name)]
public sealed class MessageTests
{
    /// <summary>
    /// A null in the last column means that no method answers. That is not an error: the test
    /// expects the world's error list to stay empty in those cases too.
    /// </summary>
    [Theory]
    [InlineData("Ring", null, "ring")]
    [InlineData("Ring", "bubbles", "ring bubbles")]
    [InlineData("Ring", 5, "ring 5")]
    [InlineData("Toot", 3, "toot")] // a method without parameters answers a message with an argument
    [InlineData("Toot", "loud", "toot")]
    [InlineData("Whisper", null, "whisper")] // private
    [InlineData("Hum", "low", "hum low")] // declared on the base class
    [InlineData("Hum", null, null)] // the only Hum needs a text
    [InlineData("Hum", 2, null)]
    [InlineData("Missing", null, null)]
    [InlineData("Missing", 1, null)]
    [InlineData("", null, null)]
    public void A_message_reaches_every_component_with_a_matching_method(string method, object? argument, string? heard)
    {
        var game = new EngineWorld();
        SceneObject bell = game.World.CreateObject("bell");
        Bell first = bell.AddComponent<Bell>();
        Bell second = bell.AddComponent<Bell>();

        Send(bell, method, argument);

        string[] expected = heard is null ? [] : [heard];
        Assert.Equal(expected, first.Heard);
        Assert.Equal(expected, second.Heard);
        Assert.Empty(game.Errors);

        // Scene files check their bindings with this: it must agree with what the send just did.
        MessageArgumentKind kind = argument switch { null => MessageArgumentKind.None, string => MessageArgumentKind.Text, _ => MessageArgumentKind.Number };
        Assert.Equal(heard is not null, MessageDispatcher.Answers(typeof(Bell), method, kind));
    }

    [Fact]
    public void A_method_that_returns_a_routine_starts_it_as_a_sequence()
    {
        var game = new EngineWorld();
        Bell bell = game.World.CreateObject("bell").AddComponent<Bell>();

        bell.Owner.SendMessage("Chime", 2);
        // Heard before any frame has run: the send itself takes the routine to its first yield.
        Assert.Equal(["chime 2 of 2"], bell.Heard);

        game.Host.Frames(3);
        // Chime(2) needs two resumptions, one for "chime 1 of 2" and one to leave the loop. Three
        // frames cover both, after which the sequence must be gone.
        Assert.Equal(["chime 2 of 2", "chime 1 of 2"], bell.Heard);
        Assert.Equal(0, game.World.Sequences.Count);
    }

    [Fact]
    public void Sending_again_allocates_nothing_because_each_method_is_looked_up_once_per_type_and_name()
    {
        var game = new EngineWorld();
        SceneObject counter = game.World.CreateObject("counter");
        Counter count = counter.AddComponent<Counter>();
        counter.AddComponent<Counter>();

        // Warms up first, so that the one-time lookups, the failed one for "Missing" included,
        // fall outside the measured stretch.
        for (int i = 0; i < 2; i++)
        {
            SendAll(counter);
        }

        // The count may run its work again when a collection disturbs it, so the expected number
        // of calls depends on how many stretches there were.
        int stretches = 0;
        long allocated = QuietAllocations.Count(() =>
        {
            stretches++;
            for (int i = 0; i < 1000; i++)
            {
                SendAll(counter);
            }
        });

        Assert.Equal(0, allocated);
        // One SendAll makes three counted calls, as "Missing" reaches nothing. With the 2 warm-up
        // rounds, one stretch gives 3 * 1002 = 3006 calls and two give 6006.
        Assert.Equal(3 * (2 + (1000 * stretches)), count.Calls);

        static void SendAll(SceneObject target)
        {
            target.SendMessage("Ring");
            target.SendMessage("Ring", "text");
            target.SendMessage("Ring", 7);
            target.SendMessage("Missing");
        }
    }

    /// <summary>
    /// Chooses the SendMessage overload from the argument's runtime type. Anything but null or a
    /// string must be a boxed int, or the cast throws.
    /// </summary>
    private static void Send(SceneObject target, string method, object? argument)
    {
        switch (argument)
        {
            case null:
                target.SendMessage(method);
                break;
            case string text:
                target.SendMessage(method, text);
                break;
            default:
                target.SendMessage(method, (int)argument);
                break;
        }
    }

    private abstract class Humming : Component
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Protected and inherited, so a send to a Bell has to look beyond the public methods of
        /// its own class. With no overload but the text one, a number or no argument finds nothing.
        /// </summary>
        protected void Hum(string tune) => Heard.Add($"hum {tune}");
    }

    private sealed class Bell : Humming
    {
        public void Ring() => Heard.Add("ring");

        public void Ring(string text) => Heard.Add($"ring {text}");

        public void Ring(int number) => Heard.Add($"ring {number}");

        public void Toot() => Heard.Add("toot");

        /// <summary>
        /// An iterator: calling it runs none of the body, so a line is heard only if the returned
        /// routine is really started.
        /// </summary>
        public IEnumerator<Wait> Chime(int times)
        {
            for (int i = times; i > 0; i--)
            {
                Heard.Add($"chime {i} of {times}");
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Reached only by its name in a message; no code here calls it directly.
        /// </summary>
        private void Whisper() => Heard.Add("whisper");
    }

    private sealed class Counter : Component
    {
        public int Calls { get; private set; }

        public void Ring() => Calls++;

        /// <summary>
        /// Counts only if the text arrived, so a lost argument would show up as too few calls.
        /// </summary>
        public void Ring(string text) => Calls += text.Length > 0 ? 1 : 0;

        public void Ring(int number) => Calls += number > 0 ? 1 : 0;
    }
}
