/*
 * Hands the command line to GameRunner and returns its exit code.
 */
using Sudsworks.Desktop.Run;

StartupMarks.Mark("main");
return GameRunner.Run(args, Console.Error);
