/*
 * Checks what UiManager sets up as it starts: registering templates, finding its canvas and
 * measuring the canvas size. Registration happens in Awake, so its failures appear in the host's
 * log and not as exceptions in the test, while measuring waits for the first frame. The tests
 * therefore read the log after MakeManager and call Frame only where a later step matters.
 */
using System.Linq;
using System.Numerics;
using System.Reflection;

namespace Zelvan.Base.Tests.Ui;

public class UiManagerSetupTests : UiFixture
{
    [Fact]
    public void The_canvas_size_is_measured_once_when_the_manager_starts()
    {
        Screen.SetSize(540, 960);
        var ui = MakeManager(Template<PanelA>());

        // Still zero right after creation; the next frame does the measuring, so code that runs
        // earlier can't rely on CanvasSize.
        Assert.Equal(Vector2.Zero, ui.CanvasSize);
        Frame();
        var measured = ui.CanvasSize;
        Assert.Equal(ui.Canvas!.rectTransform!.sizeDelta, measured);
        Assert.NotEqual(Vector2.Zero, measured);

        Screen.SetSize(1000, 700);
        Frame(2);

        // Shows that the canvas did follow the new screen size, so the equal CanvasSize below is a
        // stored measurement and not an unchanged canvas.
        Assert.NotEqual(measured, ui.Canvas!.rectTransform!.sizeDelta);
        Assert.Equal(measured, ui.CanvasSize);
    }

    [Fact]
    public void The_canvas_is_the_one_on_the_managers_object_and_the_camera_is_read_from_it_each_time()
    {
        var ui = MakeManager(Template<PanelA>());
        var canvas = ui.GetComponent<Canvas>();

        Assert.Same(canvas, ui.Canvas);
        // Null until the canvas gets a world camera. Assigning one later is seen at once, so the
        // manager keeps no early copy of it.
        Assert.Null(ui.Camera);

        var camera = new GameObject("Ui camera").AddComponent<Camera>();
        canvas!.worldCamera = camera;
        Assert.Same(camera, ui.Camera);
    }

    [Fact]
    public void A_second_template_of_one_type_fails_with_the_duplicate_key_error_and_stops_registration()
    {
        // The order matters: PanelB stands after the duplicate, so it shows whether registration
        // went on past the error.
        var ui = MakeManager(Template<PanelA>("First A"), Template<PanelA>("Second A"), Template<PanelB>());

        var errors = host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();
        Assert.Single(errors);
        Assert.StartsWith("ArgumentException in Awake of UiManager", errors[0]);
        Assert.Contains("same key", errors[0]);

        var a = ui.ShowPanel<PanelA>()!;
        Assert.StartsWith("First A", a.name);
        // The exception ended the loop before PanelB, while the first PanelA stays registered and
        // usable.
        Assert.Null(ui.ShowPanel<PanelB>());
    }

    [Fact]
    public void An_empty_entry_in_the_templates_is_skipped_with_a_warning_and_the_rest_register()
    {
        var ui = MakeManager(Template<PanelA>(), null!, Template<PanelB>());

        Assert.Equal(1, host.log.warningCount);
        Assert.Equal(0, ErrorCount);
        Assert.NotNull(ui.ShowPanel<PanelA>());
        Assert.NotNull(ui.ShowPanel<PanelB>());
    }

    [Fact]
    public void A_manager_without_a_template_list_answers_every_show_with_the_missing_template_error()
    {
        // Built by hand instead of with MakeManager, so that no template list is ever assigned.
        var root = GameObject.CreateTemplate("Bare ui", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<UiManager>();
        var ui = Object.Instantiate(root).GetComponent<UiManager>()!;
        Frame();

        Assert.Null(ui.ShowPanel<PanelA>());
        // The one error comes from the show; waking and running a frame without a list logged
        // none.
        Assert.Equal(1, ErrorCount);
    }

    [Fact]
    public void The_template_list_is_made_from_its_asset_menu_path()
    {
        var menu = typeof(UiElementsCollection).GetCustomAttribute<AssetMenuAttribute>();
        Assert.Equal("Zelvan/Ui/ElementsCollection", menu!.path);
    }
}
