using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Ui;

/// <summary>Small helpers for driving the game's screens through the real input path.</summary>
internal static class UiTestKit
{
    public static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    /// <summary>The screen point of a rectangle's pivot.</summary>
    public static Vector2 PivotPoint(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.x + rect.pivot.X * r.width, r.y + rect.pivot.Y * r.height);
    }

    /// <summary>Loads the scene "Main" and runs its first frame, so the level and the in-game panel are up.</summary>
    public static void StartMain(EngineHost host)
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        host.Step(1f / 60f);
    }
}
