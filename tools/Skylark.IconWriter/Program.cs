using Skylark.Engine.Raylib.Screenshots;
using Skylark.Game.Ui;

// Writes the game's icon for the release archives: skylark-SIZE.png, skylark.ico and skylark.icns in the given folder.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Skylark.IconWriter FOLDER");
    return 2;
}
IconFiles.WriteAll(args[0], "skylark", GameIcon.Draw);
Console.WriteLine($"Icons written to {Path.GetFullPath(args[0])}");
return 0;
