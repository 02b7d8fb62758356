using Mowline.Runtime;

namespace Mowline.Tools;

/// <summary>
/// <c>mowline progress-writer DIR</c>: adds coins to the progress in DIR as fast as it can, through the game's own
/// settings store, and prints "saved N" each time N coins are known to be on disk. The kill test runs it as a child
/// and kills it at random moments, then checks the file is whole and never holds fewer coins than were reported
/// saved. It runs until killed.
/// </summary>
public static class ProgressWriterCommand
{
    public const string Usage = """
        usage: mowline progress-writer DIR
          Adds coins to the progress in DIR as fast as it can, through the game's settings store, and prints
          "saved N" each time N coins are known to be on disk. Runs until killed (the kill test's child).
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args is ["--help"])
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (args.Length != 1)
        {
            error.WriteLine("usage: mowline progress-writer DIR");
            return 2;
        }
        SettingsStore store;
        try
        {
            store = SettingsStore.Open(DataFolder.SettingsPath(args[0]));
        }
        catch (SettingsInUseException inUse)
        {
            error.WriteLine(inUse.Message);
            return 1;
        }
        store.CoalesceDelay = TimeSpan.FromMilliseconds(2);
        int coins = store.GetInt("coins");
        output.WriteLine($"start {coins}");
        output.Flush();
        for (long i = 0; ; i++)
        {
            coins++;
            store.SetInt("coins", coins);
            // A changing length makes a torn write show as broken JSON, not as a plausible shorter file.
            store.SetString("note", new string('x', (int)(i % 700)));
            if (i % 8 != 0) continue;
            if (store.Flush())
            {
                output.WriteLine($"saved {coins}");
                output.Flush();
            }
        }
    }
}
