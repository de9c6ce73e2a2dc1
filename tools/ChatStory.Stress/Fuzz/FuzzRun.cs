/*
 * Drives the fuzzing: CsCheck generates a target, a seed file and one to five mutations, and
 * RunOne applies them and hands the bytes to the target. Each thread gets its own Worker on first
 * use, with a private workspace and cached seeds, so only the counters and the failure queue are
 * written by several threads. A timer looks in on the workers and ends the process when an input
 * hangs. Run disposes the workers at the end and wraps the counters in a FuzzReport.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ChatStory.Platform.Diagnostics;
using CsCheck;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// Feeds damaged files of every kind the game reads to the game's own readers, on several workers, and counts
/// what happened: refusals (each must have left a warning or an error in the log), exceptions that escaped a
/// reader or a component, inputs that took over a second, and types outside the game's records.
/// </summary>
public sealed class FuzzRun
{
    /// <summary>
    /// Passing this limit only marks the finished input as slow; the run goes on.
    /// </summary>
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);

    /// <summary>An input still running after this is a hang: the run stops and names it.</summary>
    public static readonly TimeSpan HungInput = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The position of a target is also its index in _counts and the number the generator draws.
    /// The instances are shared by the workers, so Run on one of them can be active on several
    /// threads at once.
    /// </summary>
    private readonly IFuzzTarget[] _targets =
    [
        new LevelFileTarget(), new DataAssetTarget(), new PreferenceStoreTarget(sealedValues: false),
        new PreferenceStoreTarget(sealedValues: true), new InventoryTarget(), new SettingsTarget(),
    ];

    private readonly string _content;
    private readonly string _workRoot;
    /// <summary>
    /// Keyed by managed thread id, so a thread finds its own worker again for each later input.
    /// </summary>
    private readonly ConcurrentDictionary<int, Worker> _workers = new();
    private readonly FuzzCounts[] _counts;
    private readonly ConcurrentQueue<string> _failures = new();
    private int _workerIds, _kept;

    public FuzzRun(string contentRoot, string workRoot)
    {
        _content = contentRoot;
        _workRoot = workRoot;
        _counts = _targets.Select(t => new FuzzCounts(t.Name)).ToArray();
    }

    /// <summary>The first failures, each with the input that caused it.</summary>
    public IReadOnlyCollection<string> Failures => _failures;

    public FuzzReport Run(long inputs, string? seed = null, int threads = -1)
    {
        var clock = Stopwatch.StartNew();
        // The canary counter is static and never reset, so only the difference belongs to this
        // run.
        int bornBefore = Canary.Born;
        // The check comes once a second, so a hang is noticed up to about a second after HungInput
        // has passed.
        using var watchdog = new Timer(_ => CheckForHangs(), null, 1000, 1000);
        var gen = Gen.Select(Gen.Int[0, _targets.Length - 1], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Mutation.Gen.Array[1, 5]);
        try
        {
            // RunOne catches what a target throws and counts it, so a bad input doesn't stop the
            // sampling at the first failure.
            gen.Sample((target, seedPick, salt, mutations) => RunOne(target, seedPick, salt, mutations), iter: inputs, threads: threads, seed: seed);
        }
        finally
        {
            foreach (var worker in _workers.Values) worker.Dispose();
            _workers.Clear();
        }
        return new FuzzReport(_counts, Canary.Born - bornBefore, clock.Elapsed);
    }

    /// <summary>
    /// Makes one input, runs it and counts it exactly once, either in the catch block or after a
    /// normal return.
    /// </summary>
    private void RunOne(int targetIndex, int seedPick, int salt, Mutation[] mutations)
    {
        var worker = _workers.GetOrAdd(Environment.CurrentManagedThreadId, _ => new Worker(_content, Path.Combine(_workRoot, $"w{Interlocked.Increment(ref _workerIds)}"), _targets));
        var target = _targets[targetIndex];
        var counts = _counts[targetIndex];
        var seeds = worker.SeedsOf(target);
        // The number of seeds is known only once a workspace exists, so the generator draws any
        // number and the remainder picks: 17 with 5 seeds gives seed 2.
        int seedIndex = seedPick % seeds.Count;
        byte[] bytes = seeds[seedIndex];
        // Mutations build on each other in order. ApplyTo never writes into the array it is given,
        // so the cached seed stays intact.
        foreach (var mutation in mutations) bytes = mutation.ApplyTo(bytes);
        var input = new FuzzInput(seedIndex, bytes, salt);

        var workspace = worker.Workspace;
        using var world = workspace.Host.World.Enter();
        // A damaged game config of an earlier input may have switched the log off, as a build without logs runs.
        workspace.Log.Enabled = true;
        // The workspace's counters only grow, so these readings are compared with later ones to
        // tell what this input caused.
        int problemsBefore = workspace.ProblemLines, faultsBefore = worker.ComponentFaults;
        var clock = Stopwatch.StartNew();
        // The description is stored before the target starts, because a hanging input never gets
        // back here to report itself.
        worker.Began(clock, $"{target.Name} from seed {seedIndex} with {string.Join(", ", mutations.AsEnumerable())}", bytes);
        FuzzOutcome outcome;
        try
        {
            outcome = target.Run(input, workspace);
        }
        catch (Exception ex)
        {
            // Returning here skips the count further down, while the finally block still clears
            // the running input. The message quotes the first stack line that lies in the game or
            // the platform.
            counts.Add(unhandled: true);
            Keep($"{target.Name}: {ex.GetType().Name}: {ex.Message} at {ex.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("ChatStory.Game") || l.Contains("ChatStory.Platform"))?.Trim()}", input, target, mutations);
            return;
        }
        finally { worker.Ended(); }
        bool componentFault = worker.ComponentFaults > faultsBefore;
        bool logged = workspace.ProblemLines > problemsBefore;
        bool slow = clock.Elapsed > SlowInput;
        // The flags are independent, so one input may raise several counters, yet the chain below
        // keeps it under one heading only: a slow, unlogged refusal counts twice and is listed as
        // unlogged.
        counts.Add(rejected: outcome.Rejected, unlogged: outcome.Rejected && !logged, unhandled: componentFault, slow: slow, foreign: outcome.ForeignType != null);
        if (componentFault) Keep($"{target.Name}: a component threw: {worker.LastFault}", input, target, mutations);
        else if (outcome.Rejected && !logged) Keep($"{target.Name}: refused without a line in the log", input, target, mutations);
        else if (outcome.ForeignType != null) Keep($"{target.Name}: read a {outcome.ForeignType}", input, target, mutations);
        else if (slow) Keep($"{target.Name}: took {clock.Elapsed.TotalSeconds:0.0} s", input, target, mutations);
    }

    private void Keep(string what, FuzzInput input, IFuzzTarget target, Mutation[] mutations)
    {
        // The atomic increment gives each failure its own number and file name across threads.
        // After the twentieth, failures are still counted by the caller but no longer kept.
        int number = Interlocked.Increment(ref _kept);
        if (number > 20) return;
        string file = Path.Combine(_workRoot, $"failure-{number}.bin");
        // A failed write is ignored so that the message itself still reaches the queue.
        try { File.WriteAllBytes(file, input.Bytes); } catch (IOException) { }
        _failures.Enqueue($"{what} [seed {input.Seed} of {target.Name}, {string.Join(", ", mutations.AsEnumerable())}; input kept in {file}]");
    }

    /// <summary>
    /// Runs on a timer thread beside the workers. It can't interrupt a stuck reader, so it saves
    /// the input, names it on stderr and exits with code 3.
    /// </summary>
    private void CheckForHangs()
    {
        foreach (var worker in _workers.Values)
        {
            // The local copy matters: the worker may finish and clear its field between the test
            // and the uses below.
            if (worker.Running is not { } running || running.Clock.Elapsed < HungInput) continue;
            string file = Path.Combine(_workRoot, "hang.bin");
            try { File.WriteAllBytes(file, running.Input); } catch (IOException) { }
            Console.Error.WriteLine($"fuzz: an input has run for {running.Clock.Elapsed.TotalSeconds:0} s, a hang: {running.What}; input kept in {file}");
            Environment.Exit(3);
        }
    }

    /// <summary>One thread's workspace, its seeds and what its components threw.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly Dictionary<IFuzzTarget, IReadOnlyList<byte[]>> _seeds = new();
        /// <summary>
        /// Written by the worker's thread and read by the timer's. Clock, description and bytes sit
        /// in one immutable record, so the reader sees a matching set or null.
        /// </summary>
        private volatile StrongBox? _running;
        private int _componentFaults;

        public Worker(string content, string root, IFuzzTarget[] targets)
        {
            Workspace = new FuzzWorkspace(content, root);
            // The world reports what a component threw as a fault naming the exception; any such line counts.
            Workspace.Log.LineWritten += (level, line) =>
            {
                // Depends on the wording of the log line: if the world phrased its faults
                // differently, component exceptions would go uncounted.
                if (level != LogLevel.Error || !line.Contains("Exception in ", StringComparison.Ordinal)) return;
                _componentFaults++;
                LastFault = line.Split('\n')[0];
            };
            // Seeds are read once, before any input runs. LevelFileTarget later writes its damaged
            // file into the folder its seeds come from, so reading them again would pick that up.
            using (Workspace.Host.World.Enter())
                foreach (var target in targets) _seeds[target] = target.Seeds(Workspace);
        }

        public FuzzWorkspace Workspace { get; }
        public int ComponentFaults => _componentFaults;
        public string? LastFault { get; private set; }
        public StrongBox? Running => _running;

        public IReadOnlyList<byte[]> SeedsOf(IFuzzTarget target) => _seeds[target];

        public void Began(Stopwatch clock, string what, byte[] input) => _running = new StrongBox(clock, what, input);

        public void Ended() => _running = null;

        public void Dispose() => Workspace.Dispose();

        public sealed record StrongBox(Stopwatch Clock, string What, byte[] Input);
    }
}

/// <summary>What one kind of file's inputs came to.</summary>
public sealed class FuzzCounts(string target)
{
    /// <summary>
    /// Interlocked access throughout, because several workers may add to the same target's counts
    /// at once.
    /// </summary>
    private long _inputs, _rejected, _unlogged, _unhandled, _slow, _foreign;

    public string Target { get; } = target;
    public long Inputs => Interlocked.Read(ref _inputs);
    public long Rejected => Interlocked.Read(ref _rejected);
    public long RejectedUnlogged => Interlocked.Read(ref _unlogged);
    public long Unhandled => Interlocked.Read(ref _unhandled);
    public long Slow => Interlocked.Read(ref _slow);
    public long Foreign => Interlocked.Read(ref _foreign);

    /// <summary>
    /// Each call stands for one input, so it must be made once per input with all its flags
    /// together.
    /// </summary>
    public void Add(bool rejected = false, bool unlogged = false, bool unhandled = false, bool slow = false, bool foreign = false)
    {
        Interlocked.Increment(ref _inputs);
        if (rejected) Interlocked.Increment(ref _rejected);
        if (unlogged) Interlocked.Increment(ref _unlogged);
        if (unhandled) Interlocked.Increment(ref _unhandled);
        if (slow) Interlocked.Increment(ref _slow);
        if (foreign) Interlocked.Increment(ref _foreign);
    }
}

/// <summary>
/// The run's totals over the targets and their printed table; the totals are summed anew at each
/// read.
/// </summary>
public sealed record FuzzReport(IReadOnlyList<FuzzCounts> Targets, int CanariesBorn, TimeSpan Elapsed)
{
    public long Inputs => Targets.Sum(t => t.Inputs);
    public long Unhandled => Targets.Sum(t => t.Unhandled);
    public long Slow => Targets.Sum(t => t.Slow);
    /// <summary>
    /// Canaries can't be assigned to a target, so they appear only in the total: rows adding up to
    /// 2 with one canary born give 3.
    /// </summary>
    public long Foreign => Targets.Sum(t => t.Foreign) + CanariesBorn;
    public long RejectedUnlogged => Targets.Sum(t => t.RejectedUnlogged);
    /// <summary>
    /// Refusals that left a line in the log are expected and don't count against the run.
    /// </summary>
    public bool Clean => Unhandled == 0 && Slow == 0 && Foreign == 0 && RejectedUnlogged == 0;

    public IEnumerable<string> Lines()
    {
        // The column widths are repeated in the header, the target rows and the total row, and
        // must be changed in all three.
        yield return $"{"target",-20}{"inputs",9}{"refused",9}{"unlogged",10}{"unhandled",11}{"over 1 s",10}{"foreign",9}";
        foreach (var t in Targets)
            yield return $"{t.Target,-20}{t.Inputs,9}{t.Rejected,9}{t.RejectedUnlogged,10}{t.Unhandled,11}{t.Slow,10}{t.Foreign,9}";
        yield return $"{"all",-20}{Inputs,9}{Targets.Sum(t => t.Rejected),9}{RejectedUnlogged,10}{Unhandled,11}{Slow,10}{Foreign,9}";
        yield return $"foreign types created through tags: {CanariesBorn}; {Elapsed.TotalSeconds:0} s";
    }
}
