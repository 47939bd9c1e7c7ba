using Stallory.Content;

namespace Stallory.Tests.Engine;

public class AllocationTests
{
    [Fact]
    public void A_frame_of_the_start_scene_allocates_nothing_once_warm()
    {
        using var t = new TestHost(registerContent: true);
        t.Host.LoadScene(StalloryContent.FirstScene);
        t.Host.StepFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.StepFrames(120);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }
}
