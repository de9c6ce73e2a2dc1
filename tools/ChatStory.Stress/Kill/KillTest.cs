using System.Diagnostics;
using System.Globalization;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story.Records;
using ChatStory.Stress.Play;

namespace ChatStory.Stress.Kill;

/// <summary>
/// Starts the playing child on a data directory, kills it (SIGKILL) at a random moment, then loads the directory
/// as the game does and checks it: every file readable, every value the child had reported committed still there,
/// and never more coins than the levels unlocked have paid. Several lanes run side by side, each with its own
/// directory, which starts afresh once the child has won the whole pack.
/// </summary>
public sealed class KillTest(string contentRoot, string workRoot)
{
    private static readonly TimeSpan MaxWallTime = TimeSpan.FromMinutes(10);

    private readonly object _gate = new();
    private readonly KillReport _report = new();
    private int _kills;

    public KillReport Run(int kills, int lanes, int seed = 1)
    {
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, lanes).Select(lane => Task.Run(() => RunLane(lane, kills, seed * 100 + lane, clock))).ToArray();
        Task.WaitAll(tasks);
        _report.Elapsed = clock.Elapsed;
        return _report;
    }

    private void RunLane(int lane, int kills, int seed, Stopwatch clock)
    {
        var random = new Random(seed);
        string data = Path.Combine(workRoot, $"lane{lane}");
        var committed = new Committed();
        int deficit = 0;
        while (Interlocked.Increment(ref _kills) <= kills && clock.Elapsed < MaxWallTime)
        {
            var (completed, failure) = LiveAndDie(data, committed, random);
            var check = Check(data, committed);
            lock (_gate)
            {
                _report.Kills++;
                if (failure != null) _report.Problems.Add($"lane {lane}: the child failed: {failure}");
                _report.Add(check);
                if (check.RewardDeficit > deficit) _report.RewardsLostToAKill++;
            }
            deficit = check.RewardDeficit;
            if (!completed) continue;
            Directory.Delete(data, recursive: true);
            committed = new Committed();
            deficit = 0;
            lock (_gate) _report.PacksCompleted++;
        }
    }

    /// <summary>One life of the child: started, read while it plays, killed after a random time unless it finished.</summary>
    private (bool Completed, string? Failure) LiveAndDie(string data, Committed committed, Random random)
    {
        var start = new ProcessStartInfo(DotnetHost(), [typeof(KillTest).Assembly.Location, "kill-child", data, contentRoot, random.Next().ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        bool completed = false;
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (committed) completed |= committed.Read(e.Data);
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool exited = child.WaitForExit(TimeSpan.FromSeconds(0.3 + random.NextDouble() * 2.7));
        if (!exited) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (committed)
        {
            if (exited && !completed) return (false, $"exit code {child.ExitCode}: {errors.ToString().Trim()}");
            return (completed, null);
        }
    }

    /// <summary>The directory loaded as a start of the game loads it, and compared with what was committed.</summary>
    private LifeCheck Check(string data, Committed committed)
    {
        var check = new LifeCheck();
        using var run = new PlayerRun(data, contentRoot, backend: Game.Backend.BackendAddress.Off);
        using var world = run.World.Enter();
        run.WaitForMap();
        check.HalfWritten = run.HalfWrittenFilesFound;
        check.PaidLate = run.RewardsPaidLate;
        check.Unreadable = Directory.EnumerateFiles(data, "*.bad*").Count() + run.Errors.Count(l => l.Contains("is damaged", StringComparison.Ordinal));
        var pack = run.Map._levelDataBase!;
        int open = pack.LastOpenLevel;
        int coins = InventoryManager.GetInstance()!.Inventory.CoinValue;
        int probe = run.Services.Prefs.GetInt(KillChild.ProbeKey, 0);
        int wallet = QX_CurrencyController.GetWallet();
        lock (committed)
        {
            if (open < committed.Open) check.Lost.Add($"the open level went back from {committed.Open} to {open}");
            if (coins < committed.Coins) check.Lost.Add($"the coins went back from {committed.Coins} to {coins}");
            if (probe < committed.Probe) check.Lost.Add($"the plain store's probe went back from {committed.Probe} to {probe}");
            if (wallet < committed.Wallet) check.Lost.Add($"the sealed wallet went back from {committed.Wallet} to {wallet}");
        }
        int paidByUnlocks = new InventorySaveData().CoinValue + pack.Levels.Take(open - 1).Sum(l => l.RewardValue);
        if (coins > paidByUnlocks) check.RewardWithoutUnlock = $"{coins} coins with level {open} open pays at most {paidByUnlocks}";
        check.RewardDeficit = Math.Max(0, paidByUnlocks - coins);
        check.LevelsOpen = open;
        return check;
    }

    /// <summary>The dotnet host that runs this test: the one the SDK names, else the one on the path.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    /// <summary>The newest values the child reported as saved.</summary>
    private sealed class Committed
    {
        public int Open = 1, Coins, Probe, Wallet;

        /// <returns>True on the child's last line: the whole pack is won.</returns>
        public bool Read(string line)
        {
            var parts = line.Split(' ');
            int Number(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "probe": Probe = Math.Max(Probe, Number(1)); break;
                case "wallet": Wallet = Math.Max(Wallet, Number(1)); break;
                case "won":
                    Open = Math.Max(Open, Number(3));
                    Coins = Math.Max(Coins, Number(5));
                    break;
                case "complete": return true;
            }
            return false;
        }
    }
}

/// <summary>What one load after a kill found.</summary>
public sealed class LifeCheck
{
    public int Unreadable, HalfWritten, PaidLate;
    public List<string> Lost { get; } = new();
    public string? RewardWithoutUnlock;
    /// <summary>Coins the unlocked levels paid that are not in the inventory: rewards a kill cut off.</summary>
    public int RewardDeficit;
    public int LevelsOpen;
}

public sealed class KillReport
{
    public int Kills, PacksCompleted, KillsDuringAReplace, UnreadableFiles, LostValues, RewardsWithoutUnlock, RewardsLostToAKill, RewardsPaidLate;
    public TimeSpan Elapsed;
    public List<string> Problems { get; } = new();

    public bool Clean => UnreadableFiles == 0 && LostValues == 0 && RewardsWithoutUnlock == 0 && RewardsLostToAKill == 0 && Problems.Count == 0;

    internal void Add(LifeCheck check)
    {
        UnreadableFiles += check.Unreadable;
        if (check.HalfWritten > 0) KillsDuringAReplace++;
        RewardsPaidLate += check.PaidLate;
        LostValues += check.Lost.Count;
        if (check.RewardWithoutUnlock != null) RewardsWithoutUnlock++;
        foreach (var lost in check.Lost) Problems.Add(lost);
        if (check.RewardWithoutUnlock != null) Problems.Add(check.RewardWithoutUnlock);
        if (check.Unreadable > 0) Problems.Add($"{check.Unreadable} unreadable file(s) after a kill");
    }

    public IEnumerable<string> Lines()
    {
        yield return $"kills: {Kills} in {Elapsed.TotalSeconds:0} s, {KillsDuringAReplace} of them in the middle of a file replace; whole pack won {PacksCompleted} time(s)";
        yield return $"unreadable files: {UnreadableFiles}; committed values lost: {LostValues}; rewards without their unlock: {RewardsWithoutUnlock}";
        yield return $"kills between a win's unlock and its coins: {RewardsPaidLate}, each paid once at the next start; unlocks left without their coins: {RewardsLostToAKill}";
        foreach (var problem in Problems.Take(20)) yield return "  " + problem;
    }
}
