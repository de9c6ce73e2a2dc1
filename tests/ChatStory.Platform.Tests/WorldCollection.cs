namespace ChatStory.Platform.Tests;

/// <summary>Tests that run a world share the process-wide current world, so they run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
