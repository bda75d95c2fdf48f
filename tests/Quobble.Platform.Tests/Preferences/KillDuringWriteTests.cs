using System.Diagnostics;
using System.Globalization;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.PrefsWriter;
using Xunit.Abstractions;

namespace Quobble.Platform.Tests.Preferences;

/// <summary>
/// A child process rewrites a large preference without pause and is killed with SIGKILL at random moments; after every
/// kill the file must load cleanly and hold the last value the child confirmed, or the one it was writing; the values
/// the child changes together in one batch must be found together.
/// </summary>
public sealed class KillDuringWriteTests(ITestOutputHelper output)
{
    private const int Kills = 200;

    // Large enough that a write (serialise, write, fsync, rename) takes real time, so most kills land inside one.
    private const int PayloadLength = 1 << 20;

    private const int MaxRandomWaitMilliseconds = 25;

    [Fact]
    public async Task A_kill_at_any_moment_leaves_the_old_or_the_new_values_never_a_damaged_file_nor_half_a_batch()
    {
        var root = Directory.CreateTempSubdirectory("quobble-kill-");
        try
        {
            var workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
            var runs = new Task<int>[workers];
            for (var worker = 0; worker < workers; worker++)
            {
                var folder = Directory.CreateDirectory(Path.Combine(root.FullName, $"worker{worker}")).FullName;
                var kills = (Kills / workers) + (worker < Kills % workers ? 1 : 0);
                var seed = worker + 1;
                runs[worker] = Task.Run(() => KillRepeatedly(folder, kills, seed));
            }

            var killsInsideAWrite = (await Task.WhenAll(runs)).Sum();

            output.WriteLine($"{Kills} kills by {workers} workers; {killsInsideAWrite} left a temp file behind (killed inside a write)");
            Assert.True(killsInsideAWrite > 0, "no kill landed inside a write: the test did not exercise what it claims");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>Returns how many kills left the write's temp file behind, which shows the kill interrupted a write.</summary>
    private static async Task<int> KillRepeatedly(string folder, int kills, int seed)
    {
        var prefsPath = Path.Combine(folder, "prefs.json");
        var random = new Random(seed);
        var stored = 0;
        var insideAWrite = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var confirmed = await RunAndKill(prefsPath, stored, random.Next(MaxRandomWaitMilliseconds + 1));
            if (File.Exists(prefsPath + ".tmp"))
            {
                insideAWrite++;
            }

            var log = new RecordingLog();
            var preferences = new FilePreferences(prefsPath, log);
            Assert.True(log.Entries.Count == 0, $"kill {kill} in {folder} damaged the file: {string.Join(" | ", log.Entries)}");
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            var found = KillTestPayload.Read(preferences.GetString(KillTestPayload.Key), PayloadLength) ?? 0;
            Assert.True(
                found == confirmed || found == confirmed + 1,
                $"kill {kill} in {folder}: the file holds step {found}, but the child had confirmed step {confirmed}");
            Assert.True(
                preferences.GetInt(KillTestPayload.PairKey) == KillTestPayload.PairFor(found),
                $"kill {kill} in {folder}: the payload of step {found} was saved without its pair (found {preferences.GetInt(KillTestPayload.PairKey)})");
            stored = found;
        }

        return insideAWrite;
    }

    /// <summary>Starts a writer, lets it write for a random few milliseconds after its first confirmed step, kills it, and returns the last step it confirmed.</summary>
    private static async Task<int> RunAndKill(string prefsPath, int stored, int waitMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quobble.PrefsWriter.dll"));
        start.ArgumentList.Add(prefsPath);
        start.ArgumentList.Add(PayloadLength.ToString(CultureInfo.InvariantCulture));

        var confirmed = stored;
        var firstStep = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                Volatile.Write(ref confirmed, int.Parse(line.Data, CultureInfo.InvariantCulture));
                firstStep.TrySetResult();
            }
        };
        child.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                errors.Enqueue(line.Data);
            }
        };
        child.Start();
        try
        {
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            var exited = child.WaitForExitAsync();
            // A guard against a hung child, not a speed check.
            var first = await Task.WhenAny(firstStep.Task, exited, Task.Delay(TimeSpan.FromMinutes(2)));
            Assert.True(first == firstStep.Task, $"the writer never confirmed a step; stderr: {string.Join(" | ", errors)}");

            Thread.Sleep(waitMilliseconds);
            Assert.False(child.HasExited, $"the writer stopped by itself; stderr: {string.Join(" | ", errors)}");
            child.Kill();
            await exited;
            child.WaitForExit();
            Assert.Equal(128 + 9, child.ExitCode);
            return Volatile.Read(ref confirmed);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }
}
