namespace Mowline.Runtime;

/// <summary>Writes log lines to standard error, so standard output stays free for a command's result.</summary>
public static class ConsoleLogSink
{
    public static void Install() => Log.AddSink(Write);

    private static void Write(LogLevel level, string line)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + line);
    }
}
