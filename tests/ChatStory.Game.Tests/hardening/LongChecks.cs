namespace ChatStory.Game.Tests.Hardening;

/// <summary>
/// The long checks load every core (fuzz workers, killed child processes, hundreds of levels), so they run on their
/// own, not beside the tests that measure time against a loopback server.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongChecks
{
    public const string Name = "long checks";
}
