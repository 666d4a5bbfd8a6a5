using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game;

/// <summary>
/// The lookups the scripts make by exact object name, anew each time. They are not guarded: a missing object or
/// part throws, and the engine logs it and skips the rest of that handler, as it does for any failure.
/// </summary>
public static class SceneLookups
{
    public static SceneObject Get(this Component script, string name) =>
        script.Find(name) ?? throw new InvalidOperationException($"no object named \"{name}\"");

    public static SceneObject Get(this Component script, string prefix, int number) =>
        script.Find(prefix, number) ?? throw new InvalidOperationException($"no object named \"{prefix}{number}\"");

    public static T Part<T>(this SceneObject obj)
        where T : class =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no {typeof(T).Name}");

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
