using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// A pass that picks its work from the renderers the scene collects, so it needs no search of its own:
/// <see cref="BeginCollect"/> once a frame, then <see cref="Collected"/> for every renderer the camera can see.
/// </summary>
internal interface IRendererObserver
{
    void BeginCollect(EngineHost host, int width, int height);

    /// <summary>
    /// A live renderer inside the camera's frustum, with its mesh, the level of detail the scene draws it at
    /// (above 0 when it is small on screen, see <see cref="GpuMeshCache.Level"/>) and its model matrix (raylib layout).
    /// </summary>
    void Collected(MeshRenderer renderer, Mesh mesh, int level, in Matrix4x4 model);
}
