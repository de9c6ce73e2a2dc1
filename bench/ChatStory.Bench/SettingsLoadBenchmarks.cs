using BenchmarkDotNet.Attributes;
using ChatStory.Platform.Settings;

namespace ChatStory.Bench;

/// <summary>
/// The settings every start reads before its window opens: the shipped defaults, an absent user file, the
/// environment and the desktop's flags. Warm here; the cold first read is what the start pays once.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SettingsLoadBenchmarks
{
    private string _data = null!;
    private string[] _args = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("chatstory-bench-").FullName;
        _args = ["--data-dir", _data, "--frames", "300", "--size=450x800", "--Net:ForceOffline", "true"];
    }

    [Benchmark]
    public GameSettings Load() => GameSettings.Load(_args);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);
}
