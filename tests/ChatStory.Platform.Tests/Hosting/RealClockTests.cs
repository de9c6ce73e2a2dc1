using ChatStory.Platform.Hosting;

namespace ChatStory.Platform.Tests.Hosting;

public sealed class RealClockTests
{
    [Fact]
    public void A_stall_of_the_window_hands_the_world_one_capped_frame_not_the_whole_pause()
    {
        var clock = new RealClock { MaxDelta = 0.01f };
        clock.NextFrameDelta();

        Thread.Sleep(60); // a window dragged, minimised or stopped for longer than a frame may last

        Assert.Equal(0.01f, clock.NextFrameDelta());
        Assert.InRange(clock.NextFrameDelta(), 0, 0.01f);
    }
}
