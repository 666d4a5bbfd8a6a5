using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Scripting;

/// <summary>
/// The lookups the scripts make by exact object name, anew each time. They are not guarded: a missing object or
/// part throws, and the engine logs it and skips the rest of that handler, as it does for any failure. So each
/// script declares on its class the names it looks up and the part it takes of each (<see cref="NeedsObjectAttribute"/>),
/// and a scene file that lacks one is refused when it loads.
/// </summary>
public static class SceneLookups
{
    /// <summary>
    /// Told, on this thread, of each lookup by name a script makes and of each part asked of an object, for a check
    /// that every script declares what it looks up (<see cref="NeedsObjectAttribute"/>). Null in a run.
    /// </summary>
    [ThreadStatic]
    internal static Action<Component, string>? NameLookedUp;

    /// <inheritdoc cref="NameLookedUp"/>
    [ThreadStatic]
    internal static Action<SceneObject, Type>? PartLookedUp;

    public static SceneObject Get(this Component script, string name)
    {
        NameLookedUp?.Invoke(script, name);
        return script.Find(name) ?? throw new InvalidOperationException($"no object named \"{name}\"");
    }

    public static SceneObject Get(this Component script, string prefix, int number)
    {
        if (NameLookedUp is { } seen)
        {
            seen(script, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{prefix}{number}"));
        }

        return script.Find(prefix, number) ?? throw new InvalidOperationException($"no object named \"{prefix}{number}\"");
    }

    /// <summary>
    /// The object found by the name of <paramref name="obj"/>, as any lookup by that name finds it (the first active
    /// one of the name, which is <paramref name="obj"/> itself unless another comes before it). The name is the
    /// scene's own, not one the script knows, so there is nothing for the script to declare.
    /// </summary>
    public static SceneObject GetNamesake(this Component script, SceneObject obj) =>
        script.Find(obj.Name) ?? throw new InvalidOperationException($"no object named \"{obj.Name}\"");

    public static T Part<T>(this SceneObject obj)
        where T : class
    {
        PartLookedUp?.Invoke(obj, typeof(T));
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no {typeof(T).Name}");
    }

    public static Sprite SpriteOf(this Component script, string name) => script.Get(name).Part<Sprite>();

    /// <summary>Sets the named sprite to white with this alpha (the only colour the scripts set).</summary>
    public static void SetAlpha(this Component script, string name, float alpha) =>
        script.SpriteOf(name).Color = Color4.WhiteAlpha(alpha);

    public static void SetAlpha(this SceneObject obj, float alpha) => obj.Part<Sprite>().Color = Color4.WhiteAlpha(alpha);

    public static float Alpha(this SceneObject obj) => obj.Part<Sprite>().Color.A;

    public static void PlaySound(this Component script, string name) => script.Get(name).Part<SoundSource>().Play();

    public static void StopSound(this Component script, string name) => script.Get(name).Part<SoundSource>().Stop();

    public static void PlayParticles(this Component script, string name) => script.Get(name).Part<ParticleSystem>().Play();

    public static void StopParticles(this Component script, string name) => script.Get(name).Part<ParticleSystem>().Stop();

    /// <summary>
    /// Plays "random" followed by the number of the next line of the world's <see cref="Praise"/>: a short spoken
    /// praise, kept for a stage of a task done. A single good move has a sound of its own instead.
    /// </summary>
    public static void PlayRandomVoice(this Component script) =>
        script.Get("random", Praise.Of(script.World).Next(script.World.Random)).Part<SoundSource>().Play();

    /// <summary>Plays the named sound object if the scene has one, and does nothing if not.</summary>
    public static void PlaySoundIfThere(this Component script, string name) =>
        script.Find(name)?.GetComponent<SoundSource>()?.Play();
}
