using System.Collections;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

/// <summary>
/// What a field value may name in the scene file being checked, as the checker knows it; a name that is not there
/// is reported to <see cref="Problems"/>.
/// </summary>
internal interface ISceneReferences
{
    SceneProblems Problems { get; }

    /// <summary>Reports a sound clip the sound library does not have (when there is a library to ask).</summary>
    void CheckClip(string clip, string where);

    /// <summary>Whether the file's "materials" has one of this name.</summary>
    bool HasMaterial(string name);

    /// <summary>The index of the one object of the scene with this name, or null (reported) when there is none or several.</summary>
    int? FindObject(string name, string where);

    /// <summary>Whether the object at <paramref name="index"/> carries a component of <paramref name="type"/> (or one derived from it).</summary>
    bool Carries(int index, Type type);
}

/// <summary>
/// Turns a field's JSON value into a <see cref="FieldValue"/> according to the member's type, reporting what does not
/// fit: constants (numbers, text, switches, enums, vectors, colours) from the JSON alone, names of objects,
/// components, sound clips and materials checked against <paramref name="scene"/>, and lists of either.
/// <paramref name="field"/> names the field in the warning of a sound clip found missing while the scene is built.
/// </summary>
internal sealed class FieldValueConverter(ISceneReferences scene, string field)
{
    public FieldValue? Convert(Type type, JsonElement e, string where)
    {
        if (IsConstant(type))
        {
            if (TryConstant(type, e, out object? constant))
            {
                return _ => constant;
            }

            scene.Problems.Add(where, type == typeof(Color4) ? BadColour(e) : $"expected {Expected(type)}, found {JsonValues.Describe(e)}");
            return null;
        }

        if (IsReference(type))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return static _ => null;
            }

            if (e.ValueKind != JsonValueKind.String)
            {
                scene.Problems.Add(where, $"expected the name of {Article(type)}, found {JsonValues.Describe(e)}");
                return null;
            }

            return Reference(type, e.GetString()!, where);
        }

        if (ElementType(type) is { } element && (IsConstant(element) || IsReference(element)))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                scene.Problems.Add(where, $"expected a list, found {JsonValues.Describe(e)}");
                return null;
            }

            var items = new List<FieldValue>();
            bool ok = true;
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                FieldValue? value = Convert(element, item, $"{where}: item {i++}");
                ok &= value is not null;
                if (value is not null)
                {
                    items.Add(value);
                }
            }

            return ok ? MakeCollection(type, element, items) : null;
        }

        scene.Problems.Add(where, $"a field of type {TypeName(type)} cannot be set from a scene file");
        return null;
    }

    private FieldValue? Reference(Type type, string name, string where)
    {
        if (type == typeof(SoundClip))
        {
            scene.CheckClip(name, where);
            return build => build.World.Sounds.Get(name) ?? Missing(build, $"no sound clip \"{name}\" in the sound library");
        }

        if (type == typeof(Material))
        {
            if (!scene.HasMaterial(name))
            {
                scene.Problems.Add(where, $"no material \"{name}\" in this file's \"materials\"");
                return null;
            }

            return build => build.World.Materials.GetValueOrDefault(name);
        }

        if (scene.FindObject(name, where) is not int index)
        {
            return null;
        }

        if (type == typeof(SceneObject))
        {
            return build => build.Objects[index];
        }

        if (!scene.Carries(index, type))
        {
            scene.Problems.Add(where, $"object \"{name}\" has no {type.Name}");
            return null;
        }

        return build => build.Objects[index].GetComponent(type);
    }

    private object? Missing(SceneBuild build, string message)
    {
        build.World.Log.Warning($"{scene.Problems.File}: {field}: {message}");
        return null;
    }

    private static FieldValue MakeCollection(Type type, Type element, List<FieldValue> items)
    {
        if (type.IsArray)
        {
            return build =>
            {
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i](build), i);
                }

                return array;
            };
        }

        return build =>
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (FieldValue item in items)
            {
                list.Add(item(build));
            }

            return list;
        };
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>Types whose values need nothing but the JSON.</summary>
    private static bool IsConstant(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(bool) || type == typeof(string)
        || type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color4);

    /// <summary>Types whose values are names of something of the scene or the content.</summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(SoundClip) || type == typeof(Material);

    private static bool TryConstant(Type type, JsonElement e, out object? value)
    {
        value = null;
        JsonValueKind kind = e.ValueKind;
        if (type == typeof(string))
        {
            value = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            return kind is JsonValueKind.String or JsonValueKind.Null;
        }

        if (type.IsEnum)
        {
            string? name = kind == JsonValueKind.String ? e.GetString() : null;
            if (name is null || !Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                return false;
            }

            value = Enum.Parse(type, name);
            return true;
        }

        value = type switch
        {
            _ when type == typeof(int) => kind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null,
            _ when type == typeof(float) => JsonValues.TryFloat(e, out float f) ? f : null,
            _ when type == typeof(double) => kind == JsonValueKind.Number ? e.GetDouble() : null,
            _ when type == typeof(bool) => kind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : null,
            _ when type == typeof(Vector2) => JsonValues.TryVector2(e, out Vector2 v2) ? v2 : null,
            _ when type == typeof(Vector3) => JsonValues.TryVector3(e, 0f, out Vector3 v3) ? v3 : null,
            _ when type == typeof(Color4) => JsonValues.TryColor(e, out Color4 c, out _) ? c : null,
            _ => null,
        };
        return value is not null;
    }

    private static string BadColour(JsonElement e)
    {
        JsonValues.TryColor(e, out _, out string error);
        return error;
    }

    private static string Expected(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a string"
        : type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type).Select(static n => $"\"{n}\""))}"
        : type == typeof(Vector2) ? "[x, y]"
        : "[x, y, z]";

    private static string Article(Type type) =>
        type == typeof(SceneObject) ? "an object of this scene"
        : type == typeof(SoundClip) ? "a sound clip"
        : type == typeof(Material) ? "a material of this file"
        : $"an object of this scene with a {type.Name}";

    private static string TypeName(Type type)
    {
        if (type.IsArray)
        {
            return $"{TypeName(type.GetElementType()!)}[]";
        }

        if (type.IsGenericType)
        {
            string name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
        }

        return type.Name;
    }
}
