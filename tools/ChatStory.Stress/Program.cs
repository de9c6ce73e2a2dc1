using ChatStory.Stress.Fuzz;

// The long checks: "fuzz [inputs]". Each prints its figures and exits non-zero when one is wrong.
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
        if (report.Clean) Directory.Delete(work, recursive: true);
        return report.Clean ? 0 : 1;
    }
    default:
        Console.Error.WriteLine("usage: ChatStory.Stress fuzz [inputs]");
        return 2;
}
