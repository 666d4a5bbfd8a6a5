using Sudsworks.Desktop.Audio;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Tests;

public sealed class MuteSettingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sudsworks-mute-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"muted\": true}", true)]
    [InlineData("{\"muted\": false}", false)]
    [InlineData("{\"muted\": \"yes\"}", false)]
    [InlineData("[true]", false)]
    [InlineData("{\"muted\": tr", false)]
    public void The_switch_is_read_from_its_own_file_and_a_missing_or_damaged_one_means_sound_on(string? content, bool muted)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, MuteSetting.FileName);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        Assert.Equal(muted, new MuteSetting(_folder, new Log()).Muted);
    }

    [Fact]
    public void A_switch_is_remembered_for_the_next_run_in_a_whole_file_and_nothing_else_is_left_beside_it()
    {
        string folder = Path.Combine(_folder, "not yet made");
        var setting = new MuteSetting(folder, new Log());

        setting.Set(true);
        Assert.True(new MuteSetting(folder, new Log()).Muted);
        setting.Set(false);
        Assert.False(new MuteSetting(folder, new Log()).Muted);

        Assert.Equal([MuteSetting.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("{\"muted\": false}", File.ReadAllText(Path.Combine(folder, MuteSetting.FileName)).Trim());
    }
}
