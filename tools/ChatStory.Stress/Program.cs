/*
 * Runs the check named by the first argument and turns its report into the exit code: 0 when it
 * passes, 1 when it does not, 2 for a missing or unknown mode. Fuzz, kill and soak each work in a
 * new temporary directory.
 */
using ChatStory.Stress.Fuzz;
using ChatStory.Stress.Kill;
using ChatStory.Stress.Soak;

// The long checks: "fuzz [inputs]", "kill [kills]", "soak [levels]"; "kill-child" is the process the kill test kills. Each prints its figures and exits non-zero when one is wrong.
string mode = args.Length > 0 ? args[0] : "";
string content = Path.Combine(AppContext.BaseDirectory, "content");
switch (mode)
{
    case "fuzz":
    {
        long inputs = args.Length > 1 ? long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        string work = Directory.CreateTempSubdirectory("chatstory-fuzz-").FullName;
        var run = new FuzzRun(content, work);
        var report = run.Run(inputs);
        foreach (var line in report.Lines()) Console.WriteLine(line);
        foreach (var failure in run.Failures) Console.WriteLine("  " + failure);
        // A failing run keeps its directory, whereas kill and soak delete theirs whatever the
        // result.
        if (report.Clean) Directory.Delete(work, recursive: true);
        return report.Clean ? 0 : 1;
    }
    case "kill":
    {
        int kills = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
        string work = Directory.CreateTempSubdirectory("chatstory-kill-").FullName;
        // Half the processors, held to 1 through 6: one processor gives 0, raised to 1, and
        // sixteen give 8, cut to 6.
        var report = new KillTest(content, work).Run(kills, lanes: Math.Clamp(Environment.ProcessorCount / 2, 1, 6));
        foreach (var line in report.Lines()) Console.WriteLine(line);
        Directory.Delete(work, recursive: true);
        return report.Clean ? 0 : 1;
    }
    case "soak":
    {
        int levels = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        string work = Directory.CreateTempSubdirectory("chatstory-soak-").FullName;
        // 1000 levels are sampled every 100; below 10 the division gives 0, which would make the
        // modulo in SoakRun throw.
        var report = new SoakRun(content, work).Run(levels, sampleEvery: Math.Max(1, levels / 10));
        foreach (var line in report.Lines()) Console.WriteLine(line);
        Directory.Delete(work, recursive: true);
        // Flat needs two samples, so a soak of one level exits with 1.
        return report.Errors.Count == 0 && report.Flat ? 0 : 1;
    }
    case "kill-child":
        return KillChild.Run(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    default:
        Console.Error.WriteLine("usage: ChatStory.Stress fuzz [inputs] | kill [kills] | soak [levels]");
        return 2;
}
