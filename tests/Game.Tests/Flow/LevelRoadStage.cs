using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Flow;

/// <summary>The game's scene "Main" with its first level, and helpers to play the level's road.</summary>
public abstract class LevelRoadStage : HostTest
{
    protected readonly List<(string name, float time)> events = new();

    protected LevelMode Mode => Main.Instance.GameController.GetGameMode<LevelMode>();
    protected Level Level => Mode.Level!;
    protected LevelBasics Machine => Level.LevelBasics!;
    protected Vector3 MachinePosition => Machine.transform.position;
    protected InputState Input => InputState.Of(host);

    protected void StartMain()
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame();
        var bus = EventBus.Instance;
        bus.Subscribe((ref TargetKilled e) => events.Add(("killed", Time.time)));
        bus.Subscribe((ref TargetChosen e) => events.Add(("chosen", Time.time)));
        bus.Subscribe((ref DriveStarted e) => events.Add(("drive", Time.time)));
        bus.Subscribe((ref TargetReached e) => events.Add(("reached", Time.time)));
        bus.Subscribe((ref CameraTransition e) => events.Add(("camera " + e.camera, Time.time)));
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(System.Func<bool> done, float seconds = 30f)
    {
        float until = Time.time + seconds;
        while (!done())
        {
            Assert.True(Time.time < until, "timed out");
            host.Step(1f / 60f);
        }
    }

    /// <summary>Waits until the outpost's defenders stand, then strikes each dead; returns the game time of the last death.</summary>
    protected float KillDefenders(Target target)
    {
        int slots = target.GetComponentsInChildren<TargetEnemySlot>().Length;
        RunUntil(() => target.Enemies.Count == slots, 2f);
        foreach (var enemy in target.Enemies)
            if (enemy && enemy.Alive) enemy.TakeDamage(1000f);
        return Time.time;
    }

    protected static bool Overlay<T>() where T : BasePanel => UiManager.Instance.IsOverlayActive<T>();

    /// <summary>The outposts standing in the level that are neither fallen nor the current one, left to right.</summary>
    protected List<Target> Candidates() => Object.FindObjectsByType<Target>()
        .Where(t => t.Alive && t != Level.Target && t.inputCollider.enabled)
        .OrderBy(t => t.transform.position.X).ToList();

    protected void Claim() => host.ClickAt(Centre("Collect Button"));

    protected Vector2 Centre(string uiName)
    {
        var rect = Object.FindObjectsByType<RectTransform>().Single(r => r.name == uiName && r.gameObject.activeInHierarchy);
        return rect.GetScreenRect().center;
    }

    /// <summary>A finger down and up on the outpost's tap area, as the camera shows it now.</summary>
    protected void Tap(Target target)
    {
        var box = (BoxCollider)target.inputCollider;
        var p = Camera.main!.WorldToScreenPoint(box.transform.TransformPoint(box.center));
        host.ClickAt(new Vector2(p.X, p.Y));
    }

    /// <summary>Plays from a standing fight to the open choice: kill, claim through the collect button, wait for the choice overlay.</summary>
    protected void FallAndClaim()
    {
        KillDefenders(Level.Target!);
        RunUntil(() => Overlay<LootOverlay>(), 3f);
        Claim();
        RunUntil(() => Overlay<ChooseTargetOverlay>() || UiManager.Instance.TryGetCurrentPanel<GameOverPanel>(out _), 3f);
    }

    protected float LastTime(string name) => events.Last(e => e.name == name).time;
}
