namespace ChatStory.Platform.Tests.Settings;

/// <summary>Tests that change process-wide instances (current stores, clock, shell hooks) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunWideState
{
    public const string Name = "Run-wide state";
}
