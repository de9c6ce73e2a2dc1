/*
 * Drives coroutines frame by frame on a headless host and checks when they start, resume and end.
 * Most tests start the Wait helper on _owner, step the host and compare the order of lines in a
 * log. The second class does the same with a web request, whose answer arrives in real time and
 * not in stepped frames.
 */
using System.Collections;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;

namespace ChatStory.Platform.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// A fixed step of 0.1 s makes frame counts translate directly to game time.
    /// </summary>
    private readonly HeadlessHost _host = new(step: 0.1f);
    private readonly Owner _owner;

    /// <summary>
    /// The host field is initialized before this body, so its world exists when the object is
    /// created.
    /// </summary>
    public RoutineTests() => _owner = new GameObject("owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    /// <summary>
    /// Logs before and after a single yield, so a missing "end" line shows that the routine is
    /// still waiting or was stopped.
    /// </summary>
    private static IEnumerator Wait(object instruction, List<string> log, string name)
    {
        log.Add(name + " start");
        yield return instruction;
        log.Add(name + " end");
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var log = new List<string>();
        _owner.StartCoroutine(Wait(new WaitForSeconds(1f), log, "game"));
        _owner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), log, "real"));
        // Set after both starts, so the two waits are already pending when game time stops.
        _host.World.Time.TimeScale = 0;

        _host.RunFor(3f);
        Assert.Equal(new[] { "game start", "real start", "real end" }, log);

        _host.World.Time.TimeScale = 1;
        // No game time passed during the pause, so the whole second is still to be waited; the run
        // is slightly longer than that.
        _host.RunFor(1.05f);
        Assert.Equal("game end", log[^1]);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_resumes_after_the_wait()
    {
        var log = new List<string>();
        _owner.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, "r"));
        Assert.Equal(new[] { "r start" }, log);
        _host.Step(4); // 0.4 s
        Assert.Single(log);
        _host.Step(1); // 0.5 s
        Assert.Equal("r end", log[^1]);
    }

    [Fact]
    public void Yielding_null_waits_one_frame_and_nested_routines_run_inside()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer() { yield return null; yield return Inner(); log.Add("outer done"); }
        _owner.StartCoroutine(Outer());
        // Outer resumes from its null and enters Inner at once, which logs and waits in the same
        // frame.
        _host.Step();
        Assert.Equal(new[] { "inner" }, log);
        // Inner finishes and Outer goes on within this same frame; returning from a nested routine
        // costs no extra one.
        _host.Step();
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        bool go = false;
        var log = new List<string>();
        _owner.StartCoroutine(Wait(new WaitUntil(() => go), log, "u"));
        _host.Step(3);
        Assert.Single(log);
        go = true;
        _host.Step();
        Assert.Equal("u end", log[^1]);
    }

    [Fact]
    public void Routines_end_when_their_component_is_disabled_or_destroyed()
    {
        var log = new List<string>();
        var r1 = _owner.StartCoroutine(Wait(new WaitForSeconds(0.2f), log, "a"));
        // Disabling ends the first routine, and enabling again does not revive it. The second
        // starts on the enabled component and is ended by destroying the object.
        _owner.Enabled = false;
        _owner.Enabled = true;
        var r2 = _owner.StartCoroutine(Wait(new WaitForSeconds(0.2f), log, "b"));
        _host.World.Destroy(_owner.GameObject);
        _host.RunFor(1f);

        Assert.True(r1.IsFinished);
        Assert.True(r2.IsFinished);
        Assert.Equal(new[] { "a start", "b start" }, log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var log = new List<string>();
        var inner = _owner.StartCoroutine(Wait(new WaitForSeconds(0.3f), log, "inner"));
        _owner.StartCoroutine(Wait(inner, log, "outer"));
        // Long enough for the inner 0.3 s wait; the further step gives the outer routine a frame
        // in which to notice that the inner one has finished.
        _host.RunFor(0.35f);
        _host.Step();
        Assert.Equal(new[] { "inner start", "outer start", "inner end", "outer end" }, log);
    }
}

public sealed class RoutineWebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Caller : Component;

    [Fact]
    public void A_routine_waits_for_a_web_request_and_reads_its_outcome_on_the_main_thread()
    {
        var caller = new GameObject("caller").AddComponent<Caller>();
        int mainThread = Environment.CurrentManagedThreadId;
        (bool done, bool networkError, int thread) seen = default;
        IEnumerator Ask()
        {
            // Aims at a local port where no server is expected, so the request ends in a network
            // error without needing an outside service.
            var request = ChatStory.Platform.Net.WebRequest.Head("http://127.0.0.1:1/", TimeSpan.FromSeconds(5));
            yield return request;
            // Read inside the routine after the yield, so the thread recorded is the one it
            // resumed on.
            seen = (request.IsDone, request.IsNetworkError, Environment.CurrentManagedThreadId);
        }
        caller.StartCoroutine(Ask());

        // The answer comes in real time, however fast the frames are stepped.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return seen.done; }, TimeSpan.FromSeconds(10)));
        Assert.True(seen.networkError);
        Assert.Equal(mainThread, seen.thread);
    }
}
