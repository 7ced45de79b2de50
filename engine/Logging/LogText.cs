namespace Engine;

static class LogText
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "I",
        LogLevel.Warning => "W",
        _ => "E",
    };
}
