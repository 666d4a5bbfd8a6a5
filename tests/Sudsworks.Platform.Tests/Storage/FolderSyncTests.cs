using Sudsworks.Platform.Storage;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Storage;

/// <summary>
/// The folder flush after every save: it must really reach the system (else a power cut can bring back the file
/// before the last save), and it must give back the descriptor it opens (else every save keeps one, and a few
/// thousand saves on no file can be opened at all: nothing more is saved, nor read). The process's descriptors
/// are looked at through /proc, so these run on Linux.
/// </summary>
public sealed class FolderSyncTests
{
    [LinuxTheory]
    [InlineData("plain")]
    [InlineData("with spaces and a 'quote'")]
    [InlineData("Bücher, ørken, 日本")]
    [InlineData("a/folder/four/deep")]
    public void A_folder_is_flushed_to_the_disk_and_its_descriptor_given_back(string name)
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(folder);

        for (int i = 0; i < 500; i++)
        {
            Assert.True(FolderSync.Flush(folder), $"flush {i + 1} of {folder} did not reach the system");
        }

        Assert.Empty(DescriptorsOn(temp.Path));
    }

    [LinuxFact]
    public void Hundreds_of_saves_leave_no_descriptor_of_their_folder_open()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "settings.json");

        for (int i = 0; i < 300; i++)
        {
            CrashSafeFile.WriteText(path, $"{{\"saves\": {i}}}");
        }

        Assert.Empty(DescriptorsOn(temp.Path));
        Assert.Equal("{\"saves\": 299}", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("no such folder")]
    [InlineData("")]
    public void A_folder_that_cannot_be_opened_is_passed_over_without_a_fault(string name)
    {
        using var temp = new TempFolder();
        string folder = name.Length == 0 ? "" : Path.Combine(temp.Path, name);

        Assert.False(FolderSync.Flush(folder));
        Assert.Empty(DescriptorsOn(temp.Path));
    }

    // The process's open descriptors that point at the folder or at anything inside it. Only this test uses its
    // folder, so tests running meanwhile in the process do not show here.
    private static List<string> DescriptorsOn(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return [];
        }

        var found = new List<string>();
        // Every entry: one for a folder is a link to a folder, which a listing of files leaves out.
        foreach (string descriptor in Directory.GetFileSystemEntries("/proc/self/fd"))
        {
            string? target;
            try
            {
                target = new FileInfo(descriptor).LinkTarget;
            }
            catch (IOException)
            {
                continue; // closed since the listing
            }

            if (target is not null && (target == folder || target.StartsWith(folder + "/", StringComparison.Ordinal)))
            {
                found.Add($"{descriptor} -> {target}");
            }
        }

        return found;
    }
}

/// <summary>A fact that needs Linux (its /proc), skipped elsewhere.</summary>
internal sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
    }
}

/// <summary>A theory that needs Linux (its /proc), skipped elsewhere.</summary>
internal sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
    }
}
