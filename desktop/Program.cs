using Desktop;

var cl = CommandLine.Parse(args, out var error);
if (cl is null)
{
    // an option may hold anything the shell passed: escaped, it cannot reach the terminal as control codes
    Console.Error.WriteLine(Engine.LogText.Escape($"ballrise: {error}"));
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return Launcher.Run(cl);
