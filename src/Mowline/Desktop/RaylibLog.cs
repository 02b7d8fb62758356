using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Desktop;

/// <summary>Routes raylib's own log lines into ours, so levels and sinks apply to them too.</summary>
public static unsafe class RaylibLog
{
    /// <summary>Only raylib's warnings and errors reach our log, unless we log at debug (then its start-up report too).</summary>
    public static void Install(LogLevel level)
    {
        Raylib.SetTraceLogCallback(&Write);
        Raylib.SetTraceLogLevel(level == LogLevel.Debug ? TraceLogLevel.Info : ToRaylib(level > LogLevel.Warning ? level : LogLevel.Warning));
    }

    /// <summary>After the window opens raylib logs every upload at info; only its warnings matter from then on.</summary>
    public static void Quieten(LogLevel level) =>
        Raylib.SetTraceLogLevel(ToRaylib(level > LogLevel.Warning ? level : LogLevel.Warning));

    public static TraceLogLevel ToRaylib(LogLevel level) => level switch
    {
        LogLevel.Debug => TraceLogLevel.Debug,
        LogLevel.Info => TraceLogLevel.Info,
        LogLevel.Warning => TraceLogLevel.Warning,
        LogLevel.Error => TraceLogLevel.Error,
        _ => TraceLogLevel.None,
    };

    public static LogLevel FromRaylib(int level) => level switch
    {
        <= (int)TraceLogLevel.Debug => LogLevel.Debug,
        (int)TraceLogLevel.Info => LogLevel.Info,
        (int)TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Log.Write(FromRaylib(level), "raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception e)
        {
            // An exception must never cross back into native code.
            Console.Error.WriteLine("raylib log line lost: " + e.Message);
        }
    }
}
