/*
 * Plays the part of a window: it makes pointer and key reports through InputState between frames
 * and checks what the next frame turns them into, namely events, polled finger state and the list
 * of applied reports. A report is queued until a frame runs, so the tests report, step and then
 * assert. RecordAll writes the six finger events into one shared log as short strings, which lets
 * a test compare the order of notifications as well as their number. The constructor puts a single
 * panel on the screen, and OverUi and OffUi are the points on and beside it that decide the
 * filtered events.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public sealed class FingerTests : UiTest
{
    /// <summary>
    /// The centre of the 1080 × 1920 screen set in the constructor (1080 / 2, 1920 / 2), where the
    /// panel lies. It has to move along if the screen size changes.
    /// </summary>
    private static readonly Vector2 OverUi = new(540, 960);
    private static readonly Vector2 OffUi = new(50, 50);

    private readonly InputState input;
    private readonly List<string> log = new();

    public FingerTests()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas();
        MakeImage(canvas.transform, "panel", new Vector2(300, 300));
        input = InputState.Of(host);
    }

    /// <summary>
    /// Event kind and finger index in one word, such as "downOut0", so whole sequences compare as
    /// plain lists.
    /// </summary>
    private void Record(string prefix, Finger f) => log.Add($"{prefix}{f.index}");

    private void RecordAll()
    {
        input.FingerDown += f => Record("down", f);
        input.FingerUpdate += f => Record("update", f);
        input.FingerUp += f => Record("up", f);
        input.FingerDownOutsideGui += f => Record("downOut", f);
        input.FingerUpdateOutsideGui += f => Record("updateOut", f);
        input.FingerUpOutsideGui += f => Record("upOut", f);
    }

    /// <summary>
    /// The expected list reads only startOverUi, because the place of the press decides the filter
    /// for the whole drag. Starting on the panel gives 4 entries (down, two updates, up); starting
    /// off it gives 8, each entry followed by its outside-GUI twin.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]   // a drag that starts on the UI and ends off it stays filtered
    [InlineData(false, true)]  // and one that starts off it and ends on it is not
    public void Notifications_arrive_with_and_without_the_ui_filter(bool startOverUi, bool endOverUi)
    {
        RecordAll();
        var start = startOverUi ? OverUi : OffUi;
        var end = endOverUi ? OverUi : OffUi;
        input.Press(0, start);
        Frame();
        input.Move(0, end);
        Frame();
        input.Release(0, end);
        Frame();

        var expected = new List<string> { "down0" };
        if (!startOverUi) expected.Add("downOut0");
        // Two updates for three frames: the press frame raises one right after the down, the move
        // frame raises the second, and the release frame raises only the up.
        for (int i = 0; i < 2; i++)
        {
            expected.Add("update0");
            if (!startOverUi) expected.Add("updateOut0");
        }
        expected.Add("up0");
        if (!startOverUi) expected.Add("upOut0");
        Assert.Equal(expected, log);
        Assert.Equal(end, input.Find(0)!.screenPosition);
    }

    [Fact]
    public void Update_comes_every_frame_while_down_moved_or_not_and_never_while_hovering()
    {
        int updates = 0;
        input.FingerUpdate += _ => updates++;
        input.SetPointer(OffUi);
        // Moves the pointer without a press, so pointerPosition must follow while no finger event
        // is raised.
        input.Move(0, OffUi + Vector2.One); // the mouse moving while up is a hover, not a press
        Frame(3);
        Assert.Equal(0, updates);
        Assert.Equal(OffUi + Vector2.One, input.pointerPosition);
        Assert.False(input.isPointerDown);

        input.Press(0, OffUi);
        Frame(5);
        Assert.Equal(5, updates);
        Assert.True(input.isPointerDown);
        var finger = input.Find(0)!;
        // Five frames down but an age of four steps (0.08 s): the frame that applies the press
        // counts as age zero.
        Assert.Equal(4 * 0.02f, finger.age, 4);
        Assert.Equal(Vector2.Zero, finger.screenDelta);

        // Released without a position, so the finger keeps the last one it had, and it can still
        // be found after it is up.
        input.Release(0);
        Frame(3);
        Assert.Equal(5, updates);
        Assert.Equal(OffUi, finger.screenPosition);
    }

    [Fact]
    public void A_second_finger_has_its_own_notifications_and_ui_flag()
    {
        RecordAll();
        input.Press(0, OffUi);
        Frame();
        input.Press(1, OverUi);
        Frame();
        input.Release(0, OffUi);
        Frame();
        input.Release(1, OverUi);
        Frame();
        // One row per frame. In the second, finger 1's down precedes finger 0's update, since
        // reports are applied before the updates go out. Finger 1 began on the panel and so has no
        // outside-GUI entry, whatever finger 0 does.
        Assert.Equal(new[]
        {
            "down0", "downOut0", "update0", "updateOut0",
            "down1", "update0", "updateOut0", "update1",
            "up0", "upOut0", "update1",
            "up1",
        }, log);
        Assert.False(input.Find(0)!.startedOverGui);
        Assert.True(input.Find(1)!.startedOverGui);
    }

    [Fact]
    public void A_tap_inside_one_frame_goes_down_and_up_without_an_update()
    {
        RecordAll();
        // Index 2 is used while 0 and 1 are not, so finger indices need not start at zero or be
        // contiguous.
        input.Press(2, OffUi);
        input.Release(2, OffUi);
        Frame();
        Assert.Equal(new[] { "down2", "downOut2", "up2", "upOut2" }, log);
        var f = input.Find(2)!;
        // Both edges are visible in the same frame, and a frame without input clears them again.
        Assert.True(f.wentDown && f.wentUp && !f.isDown);
        Frame();
        Assert.False(f.wentDown || f.wentUp);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_loses_no_input()
    {
        // Subscribed before the recorder, so it throws first. A plain multicast call would stop
        // there and "down0" would be missing from the log.
        input.FingerDown += _ => throw new System.InvalidOperationException("boom");
        RecordAll();
        input.Press(0, OffUi);
        input.Press(1, OffUi);
        Frame();
        input.Release(0);
        Frame();
        Assert.Equal(new[] { "down0", "downOut0", "down1", "downOut1", "update0", "updateOut0", "update1", "updateOut1", "up0", "upOut0", "update1", "updateOut1" }, log);
        Assert.Contains(host.log.Entries, e => e.message.Contains("boom"));
    }

    [Fact]
    public void Reports_made_by_a_handler_wait_for_the_next_frame()
    {
        int downs = 0;
        input.FingerDown += f =>
        {
            downs++;
            // The index check ends the chain: the press made here raises FingerDown again, for
            // finger 1.
            if (f.index == 0) input.Press(1, OffUi);
        };
        input.Press(0, OffUi);
        Frame();
        Assert.Equal(1, downs);
        Frame();
        Assert.Equal(2, downs);
    }

    [Fact]
    public void A_frame_shows_the_reports_it_applied_in_order_and_a_handler_s_reports_only_in_the_next()
    {
        input.FingerDown += f =>
        {
            if (f.index == 0) input.Press(1, OffUi);
        };
        input.Press(0, OffUi);
        input.Move(0, OverUi);
        // Finger 2 was not pressed, yet its release is listed too. Made without a position, it is
        // recorded with a default one and false as the last value.
        input.Release(2);
        Frame();
        Assert.Equal(new[]
        {
            new InputReport(InputReportKind.Press, 0, OffUi, true),
            new InputReport(InputReportKind.Move, 0, OverUi, true),
            new InputReport(InputReportKind.Release, 2, default, false),
        }, input.appliedReports);
        Frame();
        // The list holds one frame's reports: the three from before are gone, and the press made
        // inside the handler shows up here.
        Assert.Equal(new[] { new InputReport(InputReportKind.Press, 1, OffUi, true) }, input.appliedReports);
        // Reports handed back as they were recorded take the same path as the calls that made them.
        input.Report(new InputReport(InputReportKind.Release, 1, OverUi, true));
        Frame();
        Assert.False(input.Find(1)!.isDown);
        Assert.Equal(OverUi, input.Find(1)!.screenPosition);
        Frame();
        Assert.Empty(input.appliedReports);
    }

    [Fact]
    public void Notifier_components_filter_by_their_setting_and_stop_when_disabled()
    {
        var go = new GameObject("level");
        var filtered = go.AddComponent<FingerDownNotifier>();
        var all = go.AddComponent<FingerUpNotifier>();
        // The other two notifiers keep their default, which the first click shows to be filtering.
        all.ignoreStartedOverGui = false;
        var updates = go.AddComponent<FingerUpdateNotifier>();
        int f = 0, a = 0, u = 0;
        filtered.onFinger.AddListener(_ => f++);
        all.onFinger.AddListener(_ => a++);
        updates.onFinger.AddListener(_ => u++);

        // On the panel only the unfiltered up counts. Off it all three do, and the single update
        // shows that ClickAt holds the press for one frame.
        host.ClickAt(OverUi);
        Assert.Equal((0, 1, 0), (f, a, u));
        host.ClickAt(OffUi);
        Assert.Equal((1, 2, 1), (f, a, u));

        go.SetActive(false);
        host.ClickAt(OffUi);
        Assert.Equal((1, 2, 1), (f, a, u));
    }

    [Fact]
    public void The_ray_goes_through_the_main_camera()
    {
        input.Press(0, new Vector2(540, 960));
        Frame();
        var finger = input.Find(0)!;
        // Without a camera there is no ray and no world position, and the caller gets null instead
        // of an exception.
        Assert.Null(finger.GetRay());
        Assert.Null(finger.GetWorldPosition(10));

        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -10);
        var ray = finger.GetRay()!.Value;
        // The screen centre looks straight along +Z, so 10 units ahead of (0, 5, -10) is (0, 5,
        // 0).
        Assert.Equal(cam.transform.position, ray.origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.direction) < 1e-4f, $"{ray.direction}");
        var world = finger.GetWorldPosition(10)!.Value;
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), world) < 1e-3f, $"{world}");

        input.Move(0, new Vector2(1080, 960));
        Frame();
        ray = finger.GetRay()!.Value;
        // The right edge of the screen must lean towards +X. For a unit direction, 0.3 is about
        // 17° off the axis, a loose bound that does not pin the field of view.
        Assert.True(ray.direction.X > 0.3f);
    }

    /// <summary>
    /// The release waits one frame: down and held in the first, up in the second, nothing in the
    /// third. A finger tap differs, showing down and up in the same frame.
    /// </summary>
    [Fact]
    public void A_key_pressed_and_released_between_frames_is_down_for_one_frame()
    {
        input.PressKey(Key.F5);
        input.ReleaseKey(Key.F5);
        Frame();
        // Written as Engine.Input because the bare name Input means the enclosing test namespace
        // here.
        Assert.True(Engine.Input.GetKeyDown(Key.F5));
        Assert.True(Engine.Input.GetKey(Key.F5));
        Frame();
        Assert.False(Engine.Input.GetKey(Key.F5));
        Assert.False(Engine.Input.GetKeyDown(Key.F5));
        Assert.True(Engine.Input.GetKeyUp(Key.F5));
        Frame();
        Assert.False(Engine.Input.GetKeyUp(Key.F5));
    }

    [Fact]
    public void A_held_key_reports_down_once()
    {
        input.PressKey(Key.Space);
        Frame();
        input.PressKey(Key.Space); // key repeat from the window
        Frame();
        Assert.True(Engine.Input.GetKey(Key.Space));
        Assert.False(Engine.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Steady_finger_frames_allocate_nothing()
    {
        // An empty handler, so that raising the event is part of what is measured.
        input.FingerUpdate += _ => { };
        input.Press(0, OffUi);
        Frame(3);
        // Warm both report buffers: they swap every frame.
        for (int i = 0; i < 2; i++)
        {
            input.Move(0, new Vector2(60, 50));
            // Calls the input's own frame step instead of Frame(), which keeps the rest of the
            // host out of the byte count.
            input.BeginFrame(0.02f);
        }
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            input.Move(0, new Vector2(50 + i, 50));
            input.BeginFrame(0.02f);
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
