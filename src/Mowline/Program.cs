using Mowline.Runtime;

namespace Mowline;

public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleLogSink.Install();
        Log.Info("Mowline");
        return 0;
    }
}
