namespace ChatStory.Platform.Timing;

/// <summary>Anything a routine can wait on: it is polled once per frame on the main thread.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
