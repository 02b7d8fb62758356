using System.Diagnostics;
using System.Text.Json;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

/// <summary>
/// A child process writes progress as fast as it can and is killed at random moments; after every kill the file
/// must be whole JSON and hold at least the coins the child had reported saved, and no more runs may ever see fewer
/// coins than an earlier one. MOWLINE_KILLS raises the count for a long run.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_kill_at_any_moment_leaves_a_whole_file_and_no_coin_lost()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MOWLINE_KILLS"), out int n) ? n : 30;
        var random = new XorShift(1414);
        int lastSeen = 0;
        for (int k = 0; k < kills; k++)
        {
            var (startCoins, savedCoins) = await RunAndKill(random.Next(0, 300));
            Assert.True(startCoins >= lastSeen, $"kill {k}: the child started from {startCoins} coins after {lastSeen} were stored");
            int stored = StoredCoins(k);
            Assert.True(stored >= savedCoins, $"kill {k}: the file holds {stored} coins, but {savedCoins} were reported saved");
            lastSeen = stored;
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.True(lastSeen > kills, $"only {lastSeen} coins were written in {kills} runs: the child hardly wrote");
    }

    /// <summary>Starts the writer, lets it run <paramref name="millis"/> ms after it started, kills it hard.</summary>
    private async Task<(int start, int saved)> RunAndKill(int millis)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "mowline.dll");
        var info = new ProcessStartInfo("dotnet", [dll, "progress-writer", _dir]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var child = Process.Start(info)!;
        int start = -1, saved = 0;
        var started = new TaskCompletionSource();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("start ")) { start = int.Parse(line[6..]); started.TrySetResult(); }
            else if (line.StartsWith("saved ")) Volatile.Write(ref saved, int.Parse(line[6..]));
        };
        child.BeginOutputReadLine();
        await Task.WhenAny(started.Task, child.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(started.Task.IsCompleted, "the writer did not start");
        await Task.Delay(millis);
        int reported = Volatile.Read(ref saved);
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        return (start, reported);
    }

    /// <summary>The coins in the file, read strictly: a torn or mixed write fails here.</summary>
    private int StoredCoins(int kill)
    {
        string path = DataFolder.SettingsPath(_dir);
        if (!File.Exists(path)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var values = doc.RootElement.GetProperty("values");
        Assert.True(values.TryGetProperty("coins", out var coins), $"kill {kill}: the file has no coins");
        return coins.GetProperty("int").GetInt32();
    }

    /// <summary>Seeded kill moments, apart from the game's shared source so that parallel tests do not move it.</summary>
    private sealed class XorShift(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1;

        public int Next(int min, int max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return min + (int)(_state % (uint)(max - min));
        }
    }
}
