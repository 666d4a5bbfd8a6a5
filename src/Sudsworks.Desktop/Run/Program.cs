using Sudsworks.Desktop.Run;

return GameRunner.Run(args, Console.Error);
