using System.Reflection;
using System.Text.Json;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

/// <summary>
/// Checks what a parsed scene file refers to: parents (known, unambiguous, without cycles), sprites, sound clips
/// and materials, script component types and their fields, every reference a field value makes, that each
/// message name a field sets (<see cref="MessageNameAttribute"/>) reaches a method of its receiver, and that the
/// objects its scripts look up by name while they run (<see cref="NeedsObjectAttribute"/>) are there with their
/// components. It reports every problem it finds and works out the <see cref="ScenePlan"/> the build follows.
/// </summary>
internal sealed class SceneValidator : ISceneReferences
{
    private readonly SceneModel _model;
    private readonly ComponentTypeRegistry _registry;
    private readonly SpriteLibrary? _sprites;
    private readonly SoundLibrary? _sounds;
    private readonly SceneProblems _problems;
    private readonly Dictionary<string, List<int>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type>[] _carried;
    private readonly bool[] _allKnown;
    private readonly Dictionary<Type, Component?> _defaults = [];

    private SceneValidator(SceneModel model, ComponentTypeRegistry registry, SpriteLibrary? sprites, SoundLibrary? sounds, SceneProblems problems)
    {
        _model = model;
        _registry = registry;
        _sprites = sprites;
        _sounds = sounds;
        _problems = problems;
        _carried = new HashSet<Type>[model.Objects.Count];
        _allKnown = new bool[model.Objects.Count];
        for (int i = 0; i < model.Objects.Count; i++)
        {
            string name = model.Objects[i].Name;
            if (!_byName.TryGetValue(name, out List<int>? list))
            {
                list = [];
                _byName[name] = list;
            }

            list.Add(i);
            _carried[i] = CarriedTypes(model.Objects[i]);
            _allKnown[i] = model.Objects[i].Components.All(c => registry.Contains(c.Type));
        }
    }

    public static ScenePlan Validate(SceneModel model, ComponentTypeRegistry registry, SpriteLibrary? sprites, SoundLibrary? sounds, SceneProblems problems)
    {
        var validator = new SceneValidator(model, registry, sprites, sounds, problems);
        int[] parents = validator.CheckParents();
        var components = new ComponentPlan[model.Objects.Count][];
        for (int i = 0; i < model.Objects.Count; i++)
        {
            problems.Object = i;
            validator.CheckBlocks(model.Objects[i], i);
            components[i] = validator.CheckComponents(model.Objects[i]);
        }

        validator.CheckNeeds();
        problems.Object = -1;
        return new ScenePlan { Parents = parents, Components = components };
    }

    /// <summary>The engine component types an object's blocks add, in the order the build adds them.</summary>
    internal static IEnumerable<Type> BlockTypes(ObjectModel o)
    {
        if (o.Camera is not null)
        {
            yield return typeof(Camera);
        }

        if (o.Sprite is not null)
        {
            yield return typeof(Sprite);
        }

        if (o.Text is not null)
        {
            yield return typeof(TextLabel);
        }

        if (o.Collider is not null)
        {
            yield return typeof(BoxCollider);
        }

        if (o.Sound is not null)
        {
            yield return typeof(SoundSource);
        }

        if (o.Particles is not null)
        {
            yield return typeof(ParticleSystem);
        }

        if (o.Animator is not null)
        {
            yield return typeof(SpriteAnimator);
        }

        if (o.Line is not null)
        {
            yield return typeof(LineRenderer);
        }

        if (o.Slider is not null)
        {
            yield return typeof(Slider);
        }
    }

    private static string Where(ObjectModel o) => $"object \"{o.Name}\"";

    // Every component type the object will carry once built: its blocks, its script components, and what those
    // require in turn. A field that refers to a component by object name is checked against this.
    private HashSet<Type> CarriedTypes(ObjectModel o)
    {
        var types = new HashSet<Type>();
        foreach (Type t in BlockTypes(o))
        {
            AddWithRequired(t, types);
        }

        foreach (ComponentModel c in o.Components)
        {
            if (_registry.Find(c.Type) is { } t)
            {
                AddWithRequired(t, types);
            }
        }

        return types;
    }

    private static void AddWithRequired(Type type, HashSet<Type> types)
    {
        if (!types.Add(type))
        {
            return;
        }

        foreach (RequiresComponentAttribute r in type.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
        {
            AddWithRequired(r.Required, types);
        }
    }

    SceneProblems ISceneReferences.Problems => _problems;

    bool ISceneReferences.HasMaterial(string name) => _model.Materials.ContainsKey(name);

    bool ISceneReferences.Carries(int index, Type type) => _carried[index].Any(type.IsAssignableFrom);

    /// <summary>The index of the one object of this scene with this name, or null (reported) when there is none or several.</summary>
    public int? FindObject(string name, string where)
    {
        if (!_byName.TryGetValue(name, out List<int>? found))
        {
            _problems.Add(where, $"no object named \"{name}\" in this scene");
            return null;
        }

        if (found.Count > 1)
        {
            _problems.Add(where, $"\"{name}\" is ambiguous: {found.Count} objects of this scene have that name");
            return null;
        }

        return found[0];
    }

    private int[] CheckParents()
    {
        IReadOnlyList<ObjectModel> objects = _model.Objects;
        int[] parents = new int[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            _problems.Object = i;
            parents[i] = objects[i].Parent is { } name ? FindObject(name, SceneProblems.Field(Where(objects[i]), "parent")) ?? -1 : -1;
        }

        // Walk up from every object; meeting an object of the same walk again closes a cycle. Each cycle is
        // reported once, at its first object in the file, and then broken so that the build never meets it.
        int[] walk = new int[objects.Count];
        Array.Fill(walk, -1);
        for (int start = 0; start < objects.Count; start++)
        {
            int at = start;
            while (at >= 0 && walk[at] < 0)
            {
                walk[at] = start;
                at = parents[at];
            }

            if (at < 0 || walk[at] != start)
            {
                continue;
            }

            var cycle = new List<int> { at };
            for (int p = parents[at]; p != at; p = parents[p])
            {
                cycle.Add(p);
            }

            int first = cycle.Min();
            int from = cycle.IndexOf(first);
            IEnumerable<string> names = cycle.Skip(from).Concat(cycle.Take(from)).Append(first).Select(i => $"\"{objects[i].Name}\"");
            _problems.Object = first;
            _problems.Add(SceneProblems.Field(Where(objects[first]), "parent"), $"parent cycle: {string.Join(" -> ", names)}");
            foreach (int i in cycle)
            {
                parents[i] = -1;
            }
        }

        return parents;
    }

    // The objects the scripts of this scene look up by name as they run, each declared on the script's own class:
    // a scene without one would stop the script halfway through a task, with nothing to say why until then. Each
    // name is reported once, at the first script of the file that needs it.
    private void CheckNeeds()
    {
        var reported = new HashSet<(string Name, Type? Carrying)>();
        IReadOnlyList<ObjectModel> objects = _model.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            _problems.Object = i;
            foreach (ComponentModel c in objects[i].Components)
            {
                if (_registry.Find(c.Type) is not { } type)
                {
                    continue;
                }

                string where = SceneProblems.Join(Where(objects[i]), $"component {c.Type}");
                foreach (Type script in WithRequired(type))
                {
                    foreach (NeedsObjectAttribute need in ScriptNeeds.Of(script))
                    {
                        foreach (string name in need.Names())
                        {
                            if (reported.Contains((name, need.Carrying)) || reported.Contains((name, null)))
                            {
                                continue;
                            }

                            if (NeedProblem(name, need.Carrying) is { } problem)
                            {
                                reported.Add((name, problem.Missing ? null : need.Carrying));
                                _problems.Add(where, problem.Text);
                            }
                        }
                    }
                }
            }
        }
    }

    // Null when the scene has the object, and every object of the name carries the component; else what is wrong.
    private (bool Missing, string Text)? NeedProblem(string name, Type? carrying)
    {
        if (!_byName.TryGetValue(name, out List<int>? found))
        {
            return (true, $"needs an object named \"{name}\" in this scene, and there is none");
        }

        // An object with a component of an unknown type cannot be judged; that type is reported on its own.
        if (carrying is not null && found.Any(j => _allKnown[j] && !_carried[j].Any(carrying.IsAssignableFrom)))
        {
            return (false, found.Count == 1
                ? $"needs \"{name}\" to have a {carrying.Name}, and it has none"
                : $"needs every object named \"{name}\" to have a {carrying.Name}, and one of them has none");
        }

        return null;
    }

    // The type and those it requires, in turn, each once.
    private static List<Type> WithRequired(Type type)
    {
        var types = new List<Type>();
        var seen = new HashSet<Type>();
        var left = new Queue<Type>([type]);
        while (left.TryDequeue(out Type? next))
        {
            if (seen.Add(next))
            {
                types.Add(next);
                foreach (RequiresComponentAttribute r in next.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
                {
                    left.Enqueue(r.Required);
                }
            }
        }

        return types;
    }

    private void CheckBlocks(ObjectModel o, int index)
    {
        string where = Where(o);
        if (o.Sprite is { } sprite)
        {
            string at = SceneProblems.Join(where, "sprite");
            if (sprite.Name is { } name)
            {
                if (sprite.Collection is { } collection)
                {
                    CheckSprite(collection, name, SceneProblems.Field(at, "name"));
                }
                else
                {
                    _problems.Add(SceneProblems.Field(at, "name"), "a sprite name needs a \"collection\"");
                }
            }

            if (sprite.Material is { } material && !_model.Materials.ContainsKey(material))
            {
                _problems.Add(SceneProblems.Field(at, "material"), $"no material \"{material}\" in this file's \"materials\"");
            }
        }

        if (o.Sound?.Clip is { } clip)
        {
            CheckClip(clip, SceneProblems.Field(SceneProblems.Join(where, "sound"), "clip"));
        }

        if (o.Particles?.Sprite is { } particle)
        {
            CheckSprite(particle.Collection, particle.Name, SceneProblems.Field(SceneProblems.Join(where, "particles: sprite"), "name"));
        }

        if (o.Animator is { } animator)
        {
            CheckAnimator(o, index, animator, SceneProblems.Join(where, "animator"));
        }
    }

    private void CheckAnimator(ObjectModel o, int index, AnimatorBlock animator, string where)
    {
        if (!_carried[index].Contains(typeof(Sprite)))
        {
            _problems.Add(where, "the object has no sprite for the animator to play on");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < animator.Clips.Count; i++)
        {
            ClipModel clip = animator.Clips[i];
            string at = SceneProblems.Join(where, $"clip \"{clip.Name}\"");
            if (!names.Add(clip.Name))
            {
                _problems.Add(SceneProblems.Field(at, "name"), "another clip of this animator has the same name");
            }

            // The clips show sprites of the object's own sprite collection.
            if (o.Sprite?.Collection is { } collection)
            {
                foreach (string sprite in clip.Sprites)
                {
                    CheckSprite(collection, sprite, SceneProblems.Field(at, "sprites"));
                }
            }
        }

        if (animator.Default is { } name && !names.Contains(name))
        {
            _problems.Add(SceneProblems.Field(where, "default"), $"no clip named \"{name}\" in this animator");
        }
    }

    // A sprite is checked only when the library has art loaded: content that is not loaded cannot be judged.
    private void CheckSprite(string collection, string name, string where)
    {
        if (_sprites is { Collections.Count: > 0 } && _sprites.Get(collection) is null)
        {
            // With any art loaded, a collection the library lacks is a misspelt name, not content still to come.
            _problems.Add(where, $"no sprite collection \"{collection}\"");
            return;
        }

        if (_sprites?.Get(collection) is { } loaded && loaded.GetSpriteIdByName(name) < 0)
        {
            _problems.Add(where, $"no sprite \"{name}\" in collection \"{collection}\"");
        }
    }

    public void CheckClip(string clip, string where)
    {
        if (_sounds is { Clips.Count: > 0 } && _sounds.Get(clip) is null)
        {
            _problems.Add(where, $"no sound clip \"{clip}\"");
        }
    }

    private ComponentPlan[] CheckComponents(ObjectModel o)
    {
        var plans = new List<ComponentPlan>();
        foreach (ComponentModel c in o.Components)
        {
            string where = SceneProblems.Join(Where(o), $"component {c.Type}");
            Type? type = _registry.Find(c.Type);
            if (type is null)
            {
                _problems.Add(SceneProblems.Field(where, "type"), $"unknown component type \"{c.Type}\"");
                continue;
            }

            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                _problems.Add(SceneProblems.Field(where, "type"), $"{c.Type} has no public constructor without parameters");
                continue;
            }

            var fields = new List<FieldPlan>();
            foreach (FieldModel field in c.Fields)
            {
                string at = SceneProblems.Field(where, field.Name);
                MemberInfo? member = FindMember(type, field.Name, at);
                if (member is null)
                {
                    continue;
                }

                Type memberType = ScriptMembers.TypeOf(member);
                var values = new FieldValueConverter(this, at);
                if (values.Convert(memberType, field.Value, at) is { } value)
                {
                    fields.Add(new FieldPlan(member, value, at));
                }
            }

            plans.Add(new ComponentPlan(type, c.Enabled, fields));
            CheckMessages(c, type, where);
        }

        return [.. plans];
    }

    // A message name set in the file must reach some component of its receiver: a misspelt button binding would
    // otherwise do nothing when tapped, and nothing would say why. The receiver counts what it carries once built.
    private void CheckMessages(ComponentModel c, Type type, string where)
    {
        IReadOnlyDictionary<string, MessageBinding> bindings = _registry.MessageBindings(type);
        if (bindings.Count == 0)
        {
            return;
        }

        foreach (FieldModel field in c.Fields)
        {
            if (!bindings.TryGetValue(field.Name, out MessageBinding? binding)
                || field.Value.ValueKind != JsonValueKind.String || field.Value.GetString() is not { Length: > 0 } method)
            {
                continue;
            }

            // No receiver in the file: nothing is sent, or the script picks one itself at run time. A receiver
            // that is not one object of the scene, or lacks the component its member holds, is reported on its own
            // field; an object with a component of an unknown type cannot be judged.
            if (ValueOf(c, binding.Target.Name) is not { ValueKind: JsonValueKind.String } name
                || !_byName.TryGetValue(name.GetString()!, out List<int>? found) || found.Count != 1)
            {
                continue;
            }

            int index = found[0];
            Type held = ScriptMembers.TypeOf(binding.Target);
            if (!_allKnown[index] || held != typeof(SceneObject) && !_carried[index].Any(held.IsAssignableFrom))
            {
                continue;
            }

            if (ArgumentKind(c, type, binding) is not { } kind || _carried[index].Any(t => MessageDispatcher.Answers(t, method, kind)))
            {
                continue;
            }

            _problems.Add(
                SceneProblems.Field(where, field.Name),
                $"no component of \"{name.GetString()}\" has a method \"{method}\"{Shape(index, method, kind, binding)}");
        }
    }

    private static JsonElement? ValueOf(ComponentModel c, string field) => c.Fields.FirstOrDefault(f => f.Name == field)?.Value;

    /// <summary>
    /// How the message will be sent: with a number when its argument member is not 0, as the file sets it or as the
    /// class starts it. Null when the file's value is wrong, which its own field reports.
    /// </summary>
    private MessageArgumentKind? ArgumentKind(ComponentModel c, Type type, MessageBinding binding)
    {
        if (binding.Argument is not { } argument)
        {
            return MessageArgumentKind.None;
        }

        int number;
        if (ValueOf(c, argument.Name) is { } value)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out number))
            {
                return null;
            }
        }
        else if (DefaultNumber(type, argument) is { } start)
        {
            number = start;
        }
        else
        {
            // A class that cannot be made fails the build anyway; judge it by the send that reaches the most.
            return MessageArgumentKind.Number;
        }

        return number != 0 ? MessageArgumentKind.Number : MessageArgumentKind.None;
    }

    /// <summary>The value a new component of the type starts with in this int member, or null when making or reading it fails.</summary>
    private int? DefaultNumber(Type type, MemberInfo member)
    {
        try
        {
            if (!_defaults.TryGetValue(type, out Component? fresh))
            {
                // Noted before making it, so that a constructor that throws is tried only once.
                _defaults[type] = null;
                fresh = (Component?)Activator.CreateInstance(type);
                _defaults[type] = fresh;
            }

            return fresh is null ? null : (int)ScriptMembers.Value(member, fresh)!;
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    // When the name is there but with parameters this send does not pass, the line says which shape was looked for.
    private string Shape(int index, string method, MessageArgumentKind kind, MessageBinding binding)
    {
        bool other = _carried[index].Any(t => MessageDispatcher.Answers(t, method, MessageArgumentKind.Number) || MessageDispatcher.Answers(t, method, MessageArgumentKind.Text));
        if (!other)
        {
            return "";
        }

        if (kind == MessageArgumentKind.Number)
        {
            return " taking an int or nothing";
        }

        return binding.Argument is { } argument ? $" without parameters (\"{argument.Name}\" is 0)" : " without parameters";
    }

    /// <summary>The public instance field or settable property of this exact name, the most derived one when hidden, or null (reported).</summary>
    private MemberInfo? FindMember(Type type, string name, string where)
    {
        MemberInfo? member = ScriptMembers.Find(type, name);
        if (member is null)
        {
            _problems.Add(where, "no such field");
            return null;
        }

        bool readOnly = member is FieldInfo f ? f.IsInitOnly || f.IsLiteral : ((PropertyInfo)member).SetMethod is not { IsPublic: true };
        if (readOnly)
        {
            _problems.Add(where, "is read-only");
            return null;
        }

        return member;
    }
}
