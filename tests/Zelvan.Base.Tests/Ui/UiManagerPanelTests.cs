/*
 * Exercises how UiManager copies panel templates, switches between the copies and answers
 * questions about the current one. Each test builds a manager with MakeManager, drives it through
 * ShowPanel or PreparePanel, then checks visibility, sibling order and the error log. Templates
 * are found by exact type, and a copy lives as a child of the manager and is reused by later
 * shows. PanelA and PanelB record their Show and Hide calls in Calls, so the order of calls is
 * checked as well as the end state.
 */
using System.Linq;

namespace Zelvan.Base.Tests.Ui;

public class UiManagerPanelTests : UiFixture
{
    /// <summary>
    /// Filters the host's log afresh on each read, so it covers the errors logged up to that
    /// moment. Warnings are left out.
    /// </summary>
    private string[] Errors => host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();

    [Fact]
    public void Switching_panels_hides_the_old_one_and_puts_the_new_one_first_among_the_children()
    {
        // The two extra children give the sibling order meaning: a copy merely appended would land
        // behind them, not at index 0.
        var ui = MakeManager(new BasePanel[] { Template<PanelA>(), Template<PanelB>() }, otherChildren: 2);

        var a = ui.ShowPanel<PanelA>()!;
        var b = ui.ShowPanel<PanelB>()!;

        Assert.False(a.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        Assert.Same(b, ui.GetCurrentPanel());
        Assert.Equal(0, Index(b));
        Assert.Same(ui.transform, b.transform.parent);
        // A gets one Show and one Hide, so a switch hides the old panel through its own Hide call,
        // not just by deactivating its object.
        Assert.Equal(new[] { "Show", "Hide" }, a.Calls);
        Assert.Equal(new[] { "Show" }, b.Calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_prepared_panel_waits_hidden_and_its_show_takes_the_same_copy()
    {
        var ui = MakeManager(new BasePanel[] { Template<PanelA>(), Template<PanelB>() }, otherChildren: 2);
        var a = ui.ShowPanel<PanelA>()!;

        var b = ui.PreparePanel<PanelB>()!;

        Assert.False(b.gameObject.activeSelf);
        Assert.Same(a, ui.GetCurrentPanel());
        Assert.True(a.gameObject.activeSelf);
        Assert.Same(b, ui.PreparePanel<PanelB>());
        // Two other children, A and the waiting B make 4, so the second prepare added no further
        // copy.
        Assert.Equal(4, ui.transform.childCount);

        Assert.Same(b, ui.ShowPanel<PanelB>());
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(0, Index(b));
        // Preparing the panel on screen leaves it shown.
        ui.PreparePanel<PanelB>();
        Assert.True(b.gameObject.activeSelf);
        // DerivedScreen has no template here, so this call gives null and logs the single error
        // expected below. That count covers the whole test, so it also shows that the earlier
        // calls logged nothing.
        Assert.Null(ui.PreparePanel<DerivedScreen>());
        Assert.Single(Errors);
    }

    [Fact]
    public void Showing_the_current_panel_again_hides_and_shows_the_same_instance_and_moves_it_first()
    {
        var ui = MakeManager(new BasePanel[] { Template<PanelA>() }, otherChildren: 1);
        var a = ui.ShowPanel<PanelA>()!;
        // Pushed behind the other child on purpose, so that index 0 at the end can only come from
        // the second show.
        a.transform.SetAsLastSibling();
        int children = ui.transform.childCount;

        var again = ui.ShowPanel<PanelA>();

        Assert.Same(a, again);
        // The repeated show runs the full hide and show cycle even though the panel is already
        // current, so code in a panel's Hide and Show must cope with that.
        Assert.Equal(new[] { "Show", "Hide", "Show" }, a.Calls);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(0, Index(a));
        Assert.Equal(children, ui.transform.childCount);
    }

    [Fact]
    public void Each_template_is_copied_once_per_role_and_switching_back_reuses_the_copy()
    {
        var ui = MakeManager(Template<PanelA>(), Template<PanelB>());
        var a = ui.ShowPanel<PanelA>();
        ui.ShowPanel<PanelB>();
        ui.ShowPanel<PanelA>();
        ui.ShowPanel<PanelB>();

        Assert.Same(a, ui.ShowPanel<PanelA>());
        // Five shows over two types leave two children, one copy for each template.
        Assert.Equal(2, ui.transform.childCount);
    }

    [Fact]
    public void A_type_without_a_template_logs_the_error_returns_null_and_leaves_the_current_panel_shown()
    {
        var ui = MakeManager(Template<PanelB>());
        var b = ui.ShowPanel<PanelB>()!;

        var missing = ui.ShowPanel<PanelA>();

        Assert.Null(missing);
        // The message carries the type's full name with its namespace, and this compares the whole
        // array, so any extra error would fail too.
        Assert.Equal(new[] { "Panel of type Zelvan.Base.Tests.Ui.PanelA does not exist in list" }, Errors);
        Assert.Same(b, ui.GetCurrentPanel());
        Assert.True(b.gameObject.activeSelf);
        // No Hide in the list: the missing template is noticed before the current panel is
        // touched.
        Assert.Equal(new[] { "Show" }, b.Calls);
        Assert.Equal(1, ui.transform.childCount);
    }

    [Fact]
    public void A_copy_sits_at_the_managers_position_unrotated_relative_to_it_with_the_templates_scale()
    {
        var template = Template<PanelA>();
        template.transform.localScale = new System.Numerics.Vector3(2f, 3f, 1f);
        // The template's 30 degrees must be dropped while its scale is kept. The manager gets a
        // different angle, 45, so the two rotations can't be confused.
        template.transform.localRotation = Quat.Euler(0f, 0f, 30f);
        var ui = MakeManager(template);
        // The manager is moved and turned after it was made but before the show, so the copy has
        // to take its place from the manager as it stands at that time.
        ui.transform.position = new System.Numerics.Vector3(5f, 7f, 0f);
        ui.transform.rotation = Quat.Euler(0f, 0f, 45f);

        var a = ui.ShowPanel<PanelA>()!;

        Assert.Equal(5f, a.transform.position.X, 4);
        Assert.Equal(7f, a.transform.position.Y, 4);
        Assert.Equal(0f, a.transform.position.Z, 4);
        // Identity is the local rotation, so in the world the copy is turned by the manager's 45
        // degrees.
        Assert.Equal(System.Numerics.Quaternion.Identity, a.transform.localRotation);
        Assert.Equal(new System.Numerics.Vector3(2f, 3f, 1f), a.transform.localScale);
        Assert.NotSame(template, a);
    }

    [Fact]
    public void Look_ups_of_the_current_panel_are_exact_by_type_but_GetCurrentPanelAs_accepts_a_base_type()
    {
        var ui = MakeManager(Template<DerivedScreen>());

        // Before the first show there is no current panel, and each of the look-ups answers with
        // false or null instead of failing.
        Assert.False(ui.TryGetCurrentPanel<DerivedScreen>(out var none));
        Assert.Null(none);
        Assert.Null(ui.GetCurrentPanel());
        Assert.Null(ui.GetCurrentPanelAs<BaseScreen>());

        var shown = ui.ShowPanel<DerivedScreen>()!;

        // The shown panel is a BaseScreen by inheritance, yet TryGetCurrentPanel compares the
        // exact type, so only DerivedScreen matches.
        Assert.False(ui.TryGetCurrentPanel<BaseScreen>(out var asBase));
        Assert.Null(asBase);
        Assert.True(ui.TryGetCurrentPanel<DerivedScreen>(out var exact));
        Assert.Same(shown, exact);
        Assert.Same(shown, ui.GetCurrentPanelAs<BaseScreen>());
        Assert.Same(shown, ui.GetCurrentPanelAs<BasePanel>());
        Assert.Null(ui.GetCurrentPanelAs<PanelA>());
    }

    [Fact]
    public void A_template_is_registered_under_its_exact_type_so_a_base_type_finds_none()
    {
        var ui = MakeManager(Template<DerivedScreen>());

        Assert.Null(ui.ShowPanel<BaseScreen>());
        Assert.Null(ui.ShowOverlay<BaseScreen>());
        // Two errors, one from ShowPanel and one from ShowOverlay: both use the same text, so an
        // overlay without a template is reported as a panel as well.
        Assert.Equal(2, Errors.Count(e => e == "Panel of type Zelvan.Base.Tests.Ui.BaseScreen does not exist in list"));
        Assert.Equal(0, ui.transform.childCount);
    }

    [Fact]
    public void The_current_panel_and_its_visibility_survive_a_scene_load()
    {
        var ui = MakeManager(Template<PanelA>());
        var a = ui.ShowPanel<PanelA>()!;
        host.scenes.Register("Next", _ => new GameObject("Something"));
        SceneManager.LoadScene("Next");
        Frame(2);

        // Proves that the new scene really loaded; without it the survival checks below could pass
        // with no load at all.
        Assert.NotNull(GameObject.Find("Something"));
        Assert.Same(ui, UiManager.Instance);
        Assert.True(a);
        Assert.Same(a, ui.GetCurrentPanel());
        Assert.True(a.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_panel_destroyed_by_someone_else_is_made_anew_on_its_next_show()
    {
        var ui = MakeManager(Template<PanelA>(), Template<PanelB>());
        var a = ui.ShowPanel<PanelA>()!;
        Object.Destroy(a.gameObject);
        // Destroy is followed by a frame so that the destruction has taken effect before the
        // manager is asked for its current panel.
        Frame();

        // The variable a still holds a reference, but the manager reports a destroyed panel as no
        // current panel.
        Assert.Null(ui.GetCurrentPanel());
        // This switch starts from a destroyed current panel, and the empty error list at the end
        // shows that nothing failed while leaving it.
        var b = ui.ShowPanel<PanelB>()!;
        var again = ui.ShowPanel<PanelA>()!;

        Assert.True(again);
        Assert.NotSame(a, again);
        Assert.False(b.gameObject.activeSelf);
        Assert.Empty(Errors);
    }
}
