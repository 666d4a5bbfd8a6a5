using System.Runtime.InteropServices;
using Sudsworks.Desktop.Hosting;

/// <summary>
/// Ends as a run does when a signal ends it: listens for SIGINT and SIGTERM as the run command does, says
/// <c>listening</c>, and once a signal came says <c>ended: REASON</c> and stops listening as the run command does
/// on its way out. Then it waits for SIGWINCH, which the test sends after a second SIGTERM: signals are handled one
/// at a time in the order they came, so by then the second one has had its effect. Exits with the run command's
/// code for a run a signal ended.
/// </summary>
internal static class SignalEnding
{
    public static int Run()
    {
        if (OperatingSystem.IsWindows())
        {
            Console.Error.WriteLine("signal-ending: Windows has no such signals");
            return 2;
        }

        using var told = new ManualResetEventSlim();
        using PosixSignalRegistration sentinel = PosixSignalRegistration.Create(PosixSignal.SIGWINCH, context =>
        {
            context.Cancel = true;
            told.Set();
        });

        string? reason;
        using (RunEnding ending = RunEnding.OnSignals())
        {
            Console.Out.WriteLine("listening");
            Console.Out.Flush();
            while (!ending.Requested)
            {
                Thread.Sleep(5);
            }

            reason = ending.Reason;
        }

        Console.Out.WriteLine($"ended: {reason}");
        Console.Out.Flush();
        told.Wait();
        return RunEnding.ExitCode;
    }
}
