using System.Runtime.InteropServices;

namespace Sudsworks.Platform.Tests.Storage;

/// <summary>
/// FIFOs and links to them in a stored file's place, and a way to run a store on them that fails the test instead
/// of hanging it when the store opens one after all.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>How long a store may take over a special file before the test takes it for stuck.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Makes a FIFO at <paramref name="path"/>, or, for <paramref name="kind"/> "link to a FIFO", a FIFO beside it
    /// (<c>NAME.target</c>) and a link to it at <paramref name="path"/>. Returns the FIFO's own path.
    /// </summary>
    public static string MakeFifo(string path, string kind)
    {
        string fifo = kind == "link to a FIFO" ? path + ".target" : path;
        if (MakeFifo(fifo, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo '{fifo}' failed with error {Marshal.GetLastPInvokeError()}");
        }

        if (fifo != path)
        {
            File.CreateSymbolicLink(path, fifo);
        }

        return fifo;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on another thread and fails if it has not finished in a few seconds, the sign
    /// that it opened <paramref name="fifo"/> and is waiting for a writer. The FIFO is then opened for writing once,
    /// so that the stuck reader sees its end and the thread is not left waiting for ever.
    /// </summary>
    public static T WithoutHanging<T>(string fifo, Func<T> work)
    {
        Task<T> task = Task.Run(work);
        if (!task.Wait(Patience))
        {
            _ = Task.Run(() =>
            {
                using var unblock = new FileStream(fifo, FileMode.Open, FileAccess.Write);
            });
            Assert.Fail($"still waiting after {Patience.TotalSeconds} s: the FIFO '{fifo}' was opened");
        }

        return task.Result;
    }

    public static void WithoutHanging(string fifo, Action work) => WithoutHanging(fifo, () =>
    {
        work();
        return 0;
    });

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
