namespace Sudsworks.Platform.Audio;

/// <summary>A sound file of the game's content and its length in seconds.</summary>
public sealed record SoundClip(string Name, string SourcePath, double Length);
