/*
 * Passes the arguments and standard error to GameRunner, whose result becomes the exit code.
 */
using Sudsworks.Desktop;

return GameRunner.Run(args, Console.Error);
