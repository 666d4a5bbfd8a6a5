using Sudsworks.CheckScene.Components;
using Sudsworks.App;

// The run command as the game has it, except that a --scene-file scene may also name the check components.
return GameRunner.Run(args, Console.Error, sceneFileComponents: [typeof(CheckButton).Assembly]);
