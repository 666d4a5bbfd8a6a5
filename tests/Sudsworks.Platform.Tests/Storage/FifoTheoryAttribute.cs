namespace Sudsworks.Platform.Tests.Storage;

/// <summary>A theory on FIFOs, skipped where the system has none to make (Windows).</summary>
internal sealed class FifoTheoryAttribute : TheoryAttribute
{
    public FifoTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            Skip = "this system has no FIFOs to make";
        }
    }
}
