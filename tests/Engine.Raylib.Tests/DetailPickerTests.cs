using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class DetailPickerTests : System.IDisposable
{
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(5f, false)]     // about 180 pixels across on a 960-pixel-high screen: drawn whole
    [InlineData(-50f, false)]   // behind the eye
    [InlineData(0.2f, false)]   // the eye inside its bounds
    [InlineData(2000f, true)]   // under half a pixel: the coarsest level
    public void A_mesh_is_drawn_coarser_only_when_it_is_small_on_screen(float distance, bool coarsest)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var picker = DetailPicker.For(camera, 960);
        int level = picker.Level(camera.transform.forward * distance, new Vector3(0.5f));
        Assert.Equal(coarsest ? MeshLod.Levels - 1 : 0, level);
    }
}
