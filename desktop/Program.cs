using Desktop;

var cl = CommandLine.Parse(args, out var error);
if (cl is null)
{
    Console.Error.WriteLine($"ballrise: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return Launcher.Run(cl);
