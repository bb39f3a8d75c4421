/*
 * Cycles through eight UI screens, each held for a fixed number of frames. Update turns the frame
 * count into a screen index and calls Show only when that index changes, recording it in shown.
 * LateUpdate reads shown to pay out the coin reward, and MoveHand feeds pointer input during the
 * last screen. UiManager.Instance must exist before the first Update.
 */
using System.Numerics;

/// <summary>Shows the screens of <see cref="ScreensDemo"/> in turn, by frame count, so runs are repeatable.</summary>
public class ScreensDirector : Behaviour
{
    public const int FramesPerScreen = 90;
    public const int CoinReward = 12;
    public const int CoinsBefore = 240;

    public Vector3 rewardFrom;

    /// <summary>
    /// -1 matches no screen index, so the first Update shows a screen.
    /// </summary>
    private int shown = -1;

    protected override void Update()
    {
        // Integer division gives the slot: frame 200 is slot 2, and frame 720 is slot 8, which
        // wraps to 0.
        int screen = (Time.frameCount / FramesPerScreen) % 8;
        if (screen != shown)
        {
            shown = screen;
            Show(screen);
        }
        if (screen == 7) MoveHand();
    }

    private static void Show(int screen)
    {
        var ui = UiManager.Instance;
        // A case opens only what it needs, so an overlay from the previous screen, such as loot
        // before choice, has to be closed here.
        ui.HideAllOverlays();
        switch (screen)
        {
            case 0:
                ui.ShowPanel<IngamePanel>();
                break;
            case 1:
                ui.ShowPanel<IngamePanel>();
                ui.ShowOverlay<LootOverlay>(1);
                break;
            case 2:
                ui.ShowPanel<IngamePanel>();
                ui.ShowOverlay<ChooseTargetOverlay>(1);
                break;
            case 3:
                ui.ShowPanel<GameOverPanel>();
                break;
            case 4:
                ui.ShowPanel<MainPanel>();
                break;
            case 5:
                ui.ShowPanel<GameDonePanel>();
                break;
            case 6:
                var coins = ui.ShowPanel<CoinCounterPanel>();
                if (coins == null) break;
                coins!.SetCount(CoinsBefore);
                break;
            default:
                ui.ShowPanel<IngamePanel>();
                ui.ShowOverlay<HandOverlay>();
                break;
        }
    }

    /// <summary>
    /// In the first round screen 6 covers frames 540 to 629, so the remainder test pays once, at
    /// frame 541.
    /// </summary>
    protected override void LateUpdate()
    {
        // The reward waits a frame after the panel shows, so the counter's collider has been placed.
        if (shown != 6 || Time.frameCount % FramesPerScreen != 1) return;
        var coins = UiManager.Instance.GetCurrentPanelAs<CoinCounterPanel>();
        if (coins != null) coins!.RewardCoins(rewardFrom, CoinReward);
    }

    // A scripted pointer: a slow circle, pressed during the second half of the screen's time.
    private static void MoveHand()
    {
        var host = EngineHost.Current;
        if (host is null) return;
        var input = InputState.Of(host);
        // f runs from 0 to 89: hover until 44, press at 45, drag from 46 to 88, release at 89. The
        // two exact tests come before the range test, which would otherwise swallow the release
        // and leave the pointer held into the next round.
        int f = Time.frameCount % FramesPerScreen;
        float a = f / (float)FramesPerScreen * System.MathF.PI * 2f;
        var p = new Vector2(Screen.width * (0.5f + 0.2f * System.MathF.Cos(a)), Screen.height * (0.45f + 0.1f * System.MathF.Sin(a)));
        if (f == FramesPerScreen / 2) input.Press(0, p);
        else if (f == FramesPerScreen - 1) input.Release(0, p);
        else if (f > FramesPerScreen / 2) input.Move(0, p);
        else input.SetPointer(p);
    }
}
