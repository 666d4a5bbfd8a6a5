/*
 * Checks that the message names in a scene file are compared with the methods of their receiver
 * when the scene loads. A row of Bindings supplies the fields of one button; the theory puts them
 * into a small scene, and Problems parses it and returns the reported lines, or none if it loads.
 * The rows of WrongMarks skip scenes and give a class directly to MessageBinding.Of, which must
 * refuse it. Those classes, and the pair for the inheritance test, are nested at the end.
 */
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Content;

public sealed class MessageNameTests
{
    /// <summary>
    /// Shared by the tests that parse scenes. Registration takes public components and throws on a
    /// wrong mark, so the wrongly marked classes below have to stay private for this to succeed.
    /// </summary>
    private static readonly ComponentTypeRegistry Registry = new ComponentTypeRegistry().Register(typeof(ContentButton).Assembly);

    /// <summary>
    /// The start shared by the problem lines of the button on "play". It ends in a space, so that
    /// the field part can follow directly.
    /// </summary>
    private const string Play = """menu.json: object "play": component ContentButton: """;

    /// <summary>The fields of a button on "play", and the lines its scene gives (none: it loads).</summary>
    public static TheoryData<string, string[]> Bindings => new()
    {
        { """ "Target": "box", "Up": "Open" """, [] },
        { """ "Target": "box", "Up": "Opne" """, [Play + """field "Up": no component of "box" has a method "Opne" """.TrimEnd()] },

        // The argument kind decides: an int send also reaches a method without parameters, a plain send only that.
        { """ "Target": "box", "Up": "Pick" """, [Play + """field "Up": no component of "box" has a method "Pick" without parameters ("Number" is 0)"""] },
        { """ "Target": "box", "Up": "Pick", "Number": 2 """, [] },
        { """ "Target": "box", "Up": "Open", "Number": 2 """, [] },
        { """ "Target": "box", "Up": "Say", "Number": 2 """, [Play + """field "Up": no component of "box" has a method "Say" taking an int or nothing"""] },
        { """ "Target": "box", "Up": "Say" """, [Play + """field "Up": no component of "box" has a method "Say" without parameters ("Number" is 0)"""] },

        // Left out of the file, the argument is the class's own starting value (Step starts at 1).
        { """ "Target": "box", "Down": "Pick" """, [] },
        { """ "Target": "box", "Down": "Pick", "Step": 0 """, [Play + """field "Down": no component of "box" has a method "Pick" without parameters ("Step" is 0)"""] },

        // Whatever a send calls counts: private methods and routines too.
        { """ "Target": "box", "Up": "Hush" """, [] },
        { """ "Target": "box", "Up": "Spin" """, [] },

        // The receiver's engine blocks and the components its scripts require count; an object with none has nothing.
        { """ "Target": "music", "Up": "Play" """, [] },
        { """ "Target": "probe", "Up": "Greet" """, [] },
        { """ "Target": "plain", "Up": "Open" """, [Play + """field "Up": no component of "plain" has a method "Open" """.TrimEnd()] },

        // The button's own object as the receiver.
        { """ "Target": "play", "Up": "Flash" """, [] },
        { """ "Target": "play", "Up": "Open" """, [Play + """field "Up": no component of "play" has a method "Open" """.TrimEnd()] },

        // A receiver held as a component: its object is checked.
        { """ "Receiver": "box", "Ping": "Greet" """, [Play + """field "Ping": no component of "box" has a method "Greet" """.TrimEnd()] },

        // Nothing is sent: no check.
        { """ "Up": "Opne" """, [] },
        { """ "Target": null, "Up": "Opne" """, [] },
        { """ "Target": "box", "Up": "" """, [] },

        // Each binding gives its own line, in file order.
        {
            """ "Target": "box", "Down": "Shut", "Up": "Opne" """,
            [Play + """field "Down": no component of "box" has a method "Shut" """.TrimEnd(), Play + """field "Up": no component of "box" has a method "Opne" """.TrimEnd()]
        },

        // A receiver or argument that is itself wrong is reported once, on its own field.
        { """ "Target": "nobody", "Up": "Opne" """, [Play + """field "Target": no object named "nobody" in this scene"""] },
        { """ "Receiver": "plain", "Ping": "Open" """, [Play + """field "Receiver": object "plain" has no ContentReceiver"""] },
        { """ "Target": "box", "Up": "Opne", "Number": "two" """, [Play + """field "Number": expected a whole number, found "two" """.TrimEnd()] },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_message_name_loads_exactly_when_a_send_would_call_a_method_of_the_receiver(string fields, string[] expected)
    {
        // With two dollar signs only the doubled braces are filled in, and the JSON's single
        // braces stand as text. The rows rely on these objects: box answers through
        // ContentReceiver, music has only a sound block, plain has no components, and probe has no
        // Greet of its own but gets one from the ContentPartner that ContentProbe requires.
        string json = $$"""
            { "objects": [
              { "name": "box", "components": [ { "type": "ContentReceiver" } ] },
              { "name": "probe", "components": [ { "type": "ContentProbe" } ] },
              { "name": "music", "sound": {} },
              { "name": "plain" },
              { "name": "play", "components": [ { "type": "ContentButton", "fields": { {{fields}} } } ] }
            ] }
            """;

        // Whole lines are compared in order, so a missing, extra or moved problem fails as well;
        // an empty expected array means the scene must load.
        Assert.Equal(expected, Problems(json));
    }

    [Fact]
    public void A_receiver_with_a_component_of_unknown_type_is_not_judged()
    {
        // The type name in box is misspelt, so its methods cannot be known. "Open" might exist on
        // the intended component, so only the unknown type may be reported, with no second line
        // about the button.
        const string json = """
            { "objects": [
              { "name": "box", "components": [ { "type": "ContentReciever" } ] },
              { "name": "play", "components": [ { "type": "ContentButton", "fields": { "Target": "box", "Up": "Open" } } ] }
            ] }
            """;

        // A single-line raw string cannot have a quote right before its closing quotes, so a space
        // is put between and TrimEnd takes it off again. The rows of Bindings do the same.
        Assert.Equal(["""menu.json: object "box": component ContentReciever: field "type": unknown component type "ContentReciever" """.TrimEnd()], Problems(json));
    }

    /// <summary>
    /// Pairs a class with the part of the message that tells its mistake, so that a class refused
    /// for another reason fails the test.
    /// </summary>
    public static TheoryData<Type, string> WrongMarks => new()
    {
        { typeof(NoSuchTarget), "names \"Targt\" as its receiver" },
        { typeof(TargetNotAnObject), "names \"Count\" as its receiver" },
        { typeof(ArgumentNotANumber), "names \"Label\" as its argument" },
        { typeof(MarkedNumber), "is marked as a message name but is not a public string field or property" },
        { typeof(MarkedPrivate), "is marked as a message name but is not a public string field or property" },
    };

    /// <summary>A wrong mark would leave every scene using the class unchecked; the class is refused instead.</summary>
    [Theory]
    [MemberData(nameof(WrongMarks))]
    public void A_wrongly_marked_class_is_refused(Type type, string reason)
    {
        // Called directly, without the registry, since these classes are private.
        var ex = Assert.Throws<InvalidOperationException>(() => MessageBinding.Of(type));

        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // For a nested class the full name includes the outer class, as in
        // MessageNameTests+NoSuchTarget.
        Assert.Contains(type.FullName!, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mark_on_an_overridden_property_is_kept_and_one_hidden_by_an_unmarked_field_is_dropped()
    {
        // The base class marks both Up and Down. DerivedButton overrides one and hides the other,
        // repeating the mark on neither.
        IReadOnlyDictionary<string, MessageBinding> bindings = MessageBinding.Of(typeof(DerivedButton));

        // Single fails on none as well as on two, so it also proves that the hidden Down has left
        // no binding.
        MessageBinding binding = Assert.Single(bindings).Value;
        // The binding must point at the override in DerivedButton, not at the property of
        // BaseButton.
        Assert.Equal((nameof(DerivedButton.Up), typeof(DerivedButton)), (binding.Name.Name, binding.Name.DeclaringType));
    }

    /// <summary>
    /// Turns the outcome of a parse into something to compare: no lines when it succeeds, the
    /// exception's lines when it is refused. Only SceneFileException is caught, so any other
    /// failure still breaks the test.
    /// </summary>
    private static string[] Problems(string json)
    {
        try
        {
            SceneFile.Parse(json, "menu.json", Registry);
            return [];
        }
        catch (SceneFileException ex)
        {
            return [.. ex.Problems];
        }
    }

    /// <summary>
    /// Has a proper Target, so the misspelt name in the mark is the only mistake.
    /// </summary>
    private sealed class NoSuchTarget : Component
    {
        public SceneObject? Target { get; set; }

        [MessageName("Targt")]
        public string Up = "";
    }

    /// <summary>
    /// The named member exists but holds an int, which shows that finding a member by name is not
    /// enough for a receiver.
    /// </summary>
    private sealed class TargetNotAnObject : Component
    {
        public int Count { get; set; }

        [MessageName(nameof(Count))]
        public string Up = "";
    }

    /// <summary>
    /// The receiver is right here and the argument is wrong: Label is a string, where a send passes
    /// an int.
    /// </summary>
    private sealed class ArgumentNotANumber : Component
    {
        public SceneObject? Target { get; set; }
        public string Label = "";

        [MessageName(nameof(Target), ArgumentField = nameof(Label))]
        public string Up = "";
    }

    /// <summary>
    /// The attribute can be written on a property of any type, so it takes MessageBinding.Of to
    /// find that an int cannot hold a method name.
    /// </summary>
    private sealed class MarkedNumber : Component
    {
        public SceneObject? Target { get; set; }

        [MessageName(nameof(Target))]
        public int Up { get; set; }
    }

    /// <summary>
    /// The type is right but the property is private, so it gets the same refusal as MarkedNumber.
    /// </summary>
    private sealed class MarkedPrivate : Component
    {
        public SceneObject? Target { get; set; }

        [MessageName(nameof(Target))]
        private string Up { get; set; } = "";

        public override string ToString() => Up;
    }

    private abstract class BaseButton : Component
    {
        public SceneObject? Target { get; set; }

        [MessageName(nameof(Target))]
        public virtual string Up { get; set; } = "";

        [MessageName(nameof(Target))]
        public string Down = "";
    }

    private sealed class DerivedButton : BaseButton
    {
        /// <summary>
        /// A separate field that hides the marked one. Attributes do not pass to a hiding member,
        /// so this name carries no mark.
        /// </summary>
        public new string Down = "";

        /// <summary>
        /// The mark stands only on the base property and has to be found through the override.
        /// </summary>
        public override string Up { get; set; } = "";
    }
}
