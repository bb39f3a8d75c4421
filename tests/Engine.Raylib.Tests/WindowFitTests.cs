namespace Engine.Raylib.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]     // fits: as asked
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)] // exactly the screen
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]  // too tall: the height decides, the shape stays
    [InlineData(3840, 1080, 1920, 1080, 1920, 540)]  // too wide: the width decides
    [InlineData(2000, 2000, 1280, 1024, 1024, 1024)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]       // no monitor known: as asked
    public void A_size_larger_than_the_screen_is_shrunk_to_fit_keeping_its_shape(int w, int h, int mw, int mh, int ew, int eh)
        => Assert.Equal((ew, eh), WindowFit.Fit(w, h, mw, mh));
}
