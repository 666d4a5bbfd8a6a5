namespace Sudsworks.Platform.Settings;

/// <summary>The persistent integer key-value store the game's scripts use.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);
}
