/*
 * Passes the command line to GameRunner, whose result becomes the exit code.
 */
using Sudsworks.App;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Desktop.Os;

StartupMarks.Mark("main");
// Done before Console.Error is first read here.
WindowsConsole.UseParentsConsole();
return GameRunner.Run(args, Console.Error);
