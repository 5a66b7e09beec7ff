using System.Collections.Concurrent;
using System.Diagnostics;
using ferrowin;

namespace Quoravel.Game.Tests.Career;

/// <summary>A game killed for real, again and again, while it buys and collects prizes on a real disk. After every
/// kill a start-up must find the career it was writing or the one before, a wallet that matches the goods, and no
/// temp files or journal left behind; with damage, one of the save files is then deleted or cut short as well, and
/// the next start-up must still load goods and money that agree. A few children run side by side, each on its own
/// home, so the loop stays short; the checks run one at a time, since a start-up here uses the process-wide game
/// state.</summary>
public class KillLoopTests
{
    private const int Kills = 50;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly string[] SaveFiles = ["data/data", "data/data.bak", "data/data.deal", "data/data.journal", "config/prefs.json", "config/prefs.json.bak"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_game_killed_while_it_buys_and_collects_keeps_its_career_and_wallet_in_step(bool damage)
    {
        using var f = new CareerFixture();
        var checks = new object();
        int claimed = 0, deals = 0;
        bool failed = false;

        void Lane(int lane)
        {
            var random = new Random(2027 + lane);
            DiskHome? disk = null;
            string committed = "", inflight = "";
            try
            {
                while (!Volatile.Read(ref failed) && Interlocked.Increment(ref claimed) <= Kills)
                {
                    for (bool killed = false; !killed;)
                    {
                        if (disk == null)
                        {
                            // A new home: what a start-up makes of nothing is where the child begins. Making a home
                            // installs its file store and preferences for the whole process, so it happens under the
                            // lock too: outside it, a lane starting a home swapped the store under another lane's
                            // start-up, which then read (and wrote) a home that was not its own.
                            lock (checks)
                            {
                                disk = new DiskHome();
                                (committed, inflight) = (StartUp(f, disk), "");
                            }
                        }

                        var child = Child.Start(disk.Root);
                        string ready = child.WaitFor("ready", StartLimit);
                        Assert.Equal(committed, ready["ready ".Length..]);
                        // Kill it a moment after it starts one of its next writes: inside the write, or just past it.
                        bool exhausted = child.KillDuringWrite(random.Next(1, 15), TimeSpan.FromTicks(random.Next(0, 15_000)));
                        killed = !exhausted;

                        foreach (string line in child.LinesAfterReady())
                        {
                            if (line.StartsWith("begin ", StringComparison.Ordinal))
                            {
                                if (inflight.Length > 0) committed = inflight;
                                inflight = line["begin ".Length..];
                            }
                            else if (line == "done")
                            {
                                if (inflight.Length > 0) committed = inflight;
                                inflight = "";
                                Interlocked.Increment(ref deals);
                            }
                        }

                        string? damaged = null;
                        lock (checks)
                        {
                            // the damage is done before this start-up, to find a journal the kill left too
                            if (damage) damaged = Damage(disk, random);
                            string found = StartUp(f, disk);
                            if (damaged == null)
                                Assert.True(found == committed || found == inflight,
                                    $"after a kill the career on disk of lane {lane} is neither the one being written nor the one before: "
                                    + $"found {found}, expected {inflight} (being written) or {committed} (before); "
                                    + $"files {string.Join(", ", disk.Files())}; the child's last lines: {child.LastLines()}");
                            Assert.True(KillLoopChild.WalletMismatch() == "", $"lane {lane}, {damaged ?? "no damage"}: {KillLoopChild.WalletMismatch()}");
                            Assert.DoesNotContain(disk.Files(), p => p.EndsWith(".tmp", StringComparison.Ordinal)
                                                                     || p.EndsWith(".journal", StringComparison.Ordinal)
                                                                     || (damaged == null && p.Contains(".corrupt-", StringComparison.Ordinal)));
                            // what a damaged file was set aside as is the player's to keep; the loop goes on without it
                            foreach (string aside in disk.Files().Where(p => p.Contains(".corrupt-", StringComparison.Ordinal)))
                                File.Delete(Path.Combine(disk.Root, aside));
                            (committed, inflight) = (found, "");
                        }
                        if (exhausted)
                        {
                            disk.Dispose();
                            disk = null;
                        }
                    }
                }
            }
            catch
            {
                Volatile.Write(ref failed, true);
                throw;
            }
            finally
            {
                disk?.Dispose();
            }
        }

        Task[] lanes = Enumerable.Range(0, Math.Clamp(System.Environment.ProcessorCount, 2, 4)).Select(lane => Task.Run(() => Lane(lane))).ToArray();
        await Task.WhenAll(lanes);
        Assert.True(deals > Kills, $"only {deals} deals were made in {Kills} runs");
    }

    /// <summary>Deletes one of the save files that is there, or cuts it short; what it did.</summary>
    private static string Damage(DiskHome disk, Random random)
    {
        var there = SaveFiles.Where(p => File.Exists(Path.Combine(disk.Root, p))).ToList();
        string file = there[random.Next(there.Count)], path = Path.Combine(disk.Root, file);
        if (random.Next(2) == 0)
        {
            File.Delete(path);
            return file + " deleted";
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..random.Next(bytes.Length)]);
        return file + " cut short";
    }

    /// <summary>A start-up in this process over the home folder; the state it finds.</summary>
    private static string StartUp(CareerFixture f, DiskHome disk)
    {
        f.NewRun();
        disk.Reopen();
        SettingManager.instance.init();
        return KillLoopChild.Fingerprint();
    }

    /// <summary>The test assembly run as <see cref="KillLoopChild"/>, its output collected line by line.</summary>
    private sealed class Child
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = [];
        private readonly List<string> _afterReady = [];

        private Child(Process process) => _process = process;

        public static Child Start(string home)
        {
            var info = new ProcessStartInfo(DotNet())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(typeof(TestProcess).Assembly.Location);
            info.ArgumentList.Add(TestProcess.CareerChild);
            info.ArgumentList.Add(home);
            var child = new Child(new Process { StartInfo = info });
            child._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) child._lines.Add(e.Data);
                else child._lines.CompleteAdding();
            };
            child._process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) child._lines.Add("stderr " + e.Data);
            };
            child._process.Start();
            child._process.BeginOutputReadLine();
            child._process.BeginErrorReadLine();
            return child;
        }

        /// <summary>Waits for the first line starting with <paramref name="word"/>; earlier lines are start-up writes.</summary>
        public string WaitFor(string word, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                if (!_lines.TryTake(out string? line, TimeSpan.FromMilliseconds(100)))
                {
                    if (_lines.IsCompleted) break;
                    continue;
                }
                if (line.StartsWith(word + " ", StringComparison.Ordinal)) return line;
                if (line.StartsWith("stderr ", StringComparison.Ordinal)) _afterReady.Add(line);
            }
            Kill();
            throw new Xunit.Sdk.XunitException($"the child never said '{word}': {string.Join(" | ", _afterReady)}");
        }

        /// <summary>Kills the child <paramref name="delay"/> after it said "begin" for the <paramref name="writes"/>-th
        /// time, unless it ran out of deals first; true when it did.</summary>
        public bool KillDuringWrite(int writes, TimeSpan delay)
        {
            var clock = Stopwatch.StartNew();
            while (writes > 0 && clock.Elapsed < StartLimit && _lines.TryTake(out string? line, StartLimit))
            {
                _afterReady.Add(line);
                if (line.StartsWith("begin ", StringComparison.Ordinal)) writes--;
            }
            for (var spin = Stopwatch.StartNew(); spin.Elapsed < delay;) Thread.SpinWait(20);
            Kill();
            foreach (string line in _lines.GetConsumingEnumerable()) _afterReady.Add(line);
            Assert.DoesNotContain(_afterReady, l => l.StartsWith("stderr ", StringComparison.Ordinal));
            return _afterReady.Contains("exhausted");
        }

        public IReadOnlyList<string> LinesAfterReady() => _afterReady;

        /// <summary>The child's last few lines, for a failure message.</summary>
        public string LastLines(int count = 8) => string.Join(" | ", _afterReady.TakeLast(count));

        private void Kill()
        {
            try
            {
                if (!_process.HasExited) _process.Kill();
            }
            catch (InvalidOperationException) { }   // it ended by itself
            _process.WaitForExit();
        }

        private static string DotNet()
        {
            if (System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
            string? self = System.Environment.ProcessPath;
            return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }
}
