/*
 * Runs the game and exits with its code.
 */
using Sudsworks.Desktop.Os;
using Sudsworks.Desktop.Run;

StartupMarks.Mark("main");
// Must come before the first use of Console.Error.
WindowsConsole.UseParentsConsole();
return GameRunner.Run(args, Console.Error);
