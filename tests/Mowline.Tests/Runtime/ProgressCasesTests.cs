/*
 * Puts a settings store's data folder into one prepared state per theory row, then opens the store
 * on it and checks what it reads and reports. Each row goes on to write an unrelated key, flush,
 * and open the file again, which shows that the good values were carried into the new file. xUnit
 * builds a new instance for each row, so every row has its own temporary root. The row with two
 * copies leaves this path early and runs against a child process instead.
 */
using System.Diagnostics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

/// <summary>
/// Stored progress through every fault a player's data folder meets, one row each: what is read, what is told,
/// what is kept aside, and that the good values survive the next write.
/// </summary>
public sealed class ProgressCasesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mowline-progress-").FullName;
    /// <summary>
    /// A level below the root, so that a row can delete this folder and put a plain file in its
    /// place while Dispose still has a root to remove.
    /// </summary>
    private string Dir => Path.Combine(_root, "data");
    private string FilePath => DataFolder.SettingsPath(Dir);
    /// <summary>
    /// Nothing here moves this clock, so two opens in one row see the same second and the damaged
    /// copies they set aside need names that still differ.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string, int?, int?, string, int> Cases => new()
    {
        // case, coins read, level read, what the read problem names ("" = none), damaged copies kept
        { "plain number", 500, 3, "", 0 },
        { "whole-number float", 500, 2, "", 0 },
        { "values at the top level", 500, 3, "", 0 },
        { "one value out of range", 5000, null, "\"level\" is 3000000000", 1 },
        { "one value of an unknown kind", 5000, null, "\"level\" has none of the kinds", 1 },
        { "a duplicated key", 5000, null, "\"level\" is given 2 times", 1 },
        { "damaged twice in one second", null, null, "not valid JSON", 2 },
        { "a folder in place of the file", null, null, "is a folder", 0 },
        { "a data folder that cannot be written", null, null, "", 0 },
        { "two copies at once", null, null, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Progress_keeps_every_good_value_and_says_what_it_lost(string @case, int? coins, int? level, string problem, int copies)
    {
        Directory.CreateDirectory(Dir);
        switch (@case)
        {
            case "plain number": Write("""{"version": 1, "values": {"coins": 500, "level": {"int": 3}}}"""); break;
            case "whole-number float": Write("""{"version": 1, "values": {"coins": {"int": 500.0}, "level": 2.0}}"""); break;
            case "values at the top level": Write("""{"coins": 500, "level": 3}"""); break;
            // 3000000000 is above int.MaxValue (2147483647), so level is lost while coins beside
            // it must still be read.
            case "one value out of range": Write("""{"version": 1, "values": {"coins": {"int": 5000}, "level": {"int": 3000000000}}}"""); break;
            case "one value of an unknown kind": Write("""{"version": 1, "values": {"coins": {"int": 5000}, "level": {"bool": true}}}"""); break;
            case "a duplicated key": Write("""{"version": 1, "values": {"coins": {"int": 5000}, "level": {"int": 4}, "level": {"int": 9}}}"""); break;
            case "damaged twice in one second":
                Write("{ broken");
                // This open sets the first damaged text aside; the open after the switch then does
                // the same with the second, which makes the two copies the row expects.
                SettingsStore.Open(FilePath, _clock).Dispose();
                Write("{ broken again");
                break;
            case "a folder in place of the file": Directory.CreateDirectory(FilePath); break;
            case "a data folder that cannot be written":
                // A file where the folder should be refuses every write, for root too (unlike a read-only mode).
                Directory.Delete(Dir);
                File.WriteAllText(Dir, "not a folder");
                break;
            case "two copies at once": await TwoCopies(); return;
        }

        using var store = SettingsStore.Open(FilePath, _clock);

        // HasKey comes first so that a missing key shows as null, apart from a stored zero.
        Assert.Equal(coins, store.HasKey("coins") ? store.GetInt("coins") : null);
        Assert.Equal(level, store.HasKey("level") ? store.GetInt("level") : null);
        if (problem == "") Assert.Null(store.ReadProblem);
        else Assert.Contains(problem, store.ReadProblem);
        // In the row where a file stands at the folder's path, GetFiles would throw, so the list
        // is empty there.
        var aside = File.Exists(Dir) ? [] : Directory.GetFiles(Dir, "progress.json.corrupt-*");
        Assert.Equal(copies, aside.Length);
        // The copies' names sort in the order they were made: the last is the one this open
        // reported, and the first holds the older text, as checked at the end.
        if (copies > 0) Assert.Contains(aside.Max()!, store.ReadProblem);

        // Changing a key that no row uses forces a write of the whole file, which would drop coins
        // if the store had not kept it.
        store.SetInt("sound", 1);
        bool saved = store.Flush();
        if (@case is "a folder in place of the file" or "a data folder that cannot be written")
        {
            // Kept in memory and told, and written once the folder can take it.
            Assert.False(saved);
            Assert.NotNull(store.WriteProblem);
            Assert.Equal(1, store.GetInt("sound"));
            // Removes whichever obstacle the row made. With the file at the folder's path gone
            // there is no folder at all, so the store has to create it before the retry can
            // succeed.
            if (File.Exists(Dir)) File.Delete(Dir);
            else Directory.Delete(FilePath);
            Assert.True(store.Flush(TimeSpan.FromSeconds(20)), "the write was not retried");
            Assert.Null(store.WriteProblem);
        }
        else Assert.True(saved);

        // The first store is still open, since its using lasts to the end of the method, so a
        // second open within the same process has to work.
        using var reread = SettingsStore.Open(FilePath, _clock);
        Assert.Null(reread.ReadProblem);
        Assert.Equal(coins, reread.HasKey("coins") ? reread.GetInt("coins") : null);
        Assert.Equal(1, reread.GetInt("sound"));
        if (@case == "damaged twice in one second")
            Assert.Equal("{ broken", File.ReadAllText(aside.Min()!));
    }

    private void Write(string text) => File.WriteAllText(FilePath, text);

    /// <summary>A second copy of the game (a child process) holds the folder: this one is refused, and gets it once the other ends.</summary>
    private async Task TwoCopies()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "mowline.dll");
        // Redirected output is the only signal from the child, and redirecting requires
        // UseShellExecute to be false.
        var info = new ProcessStartInfo("dotnet", [dll, "progress-writer", Dir]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var other = Process.Start(info)!;
        string? first = await other.StandardOutput.ReadLineAsync();
        Assert.StartsWith("start", first);
        // Waiting for this line means the child has the folder and has saved at least once before
        // the open below is tried.
        string? saved = await other.StandardOutput.ReadLineAsync();
        var refused = Assert.Throws<SettingsInUseException>(() => SettingsStore.Open(FilePath, _clock));
        Assert.Contains("another copy of Mowline is already running", refused.Message);
        other.Kill(entireProcessTree: true);
        // Kill only requests the end; the folder can still be held until the process has exited.
        await other.WaitForExitAsync();

        using var store = SettingsStore.Open(FilePath, _clock);
        // A line such as "saved 12" gives the lower bound 12. The child may have saved more before
        // it was killed, hence at least and not equal.
        Assert.True(store.GetInt("coins") >= int.Parse(saved!["saved ".Length..]), "coins the other copy saved were lost");
    }
}
