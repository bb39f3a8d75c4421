/*
 * Tests how UiManager creates, orders, hides and finds overlays, and how it keeps them apart from
 * panels. An overlay is copied from its template on first use, by ShowOverlay or PrepareOverlay,
 * placed among the manager's children at that moment, and reused from then on. The last child is
 * the front, so most tests read sibling indices together with activeSelf. The remaining tests
 * cover missing templates, a Hide that shows another overlay while all are being hidden, and the
 * absence of allocations once the copies exist.
 */
using System.Linq;

namespace Zelvan.Base.Tests.Ui;

public class UiManagerOverlayTests : UiFixture
{
    /// <summary>
    /// Filters the host log afresh on each read, so a test sees the errors logged up to that point.
    /// </summary>
    private string[] Errors => host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();

    /// <summary>
    /// Gives templates for two panels and two overlays. The plain children exist before any overlay
    /// does, so they show where a new one is inserted. DerivedScreen has no template here, which
    /// one test uses to provoke the error.
    /// </summary>
    private UiManager MakeStandard(int otherChildren = 0)
        => MakeManager(new BasePanel[] { Template<PanelA>(), Template<PanelB>(), Template<OverlayO>(), Template<OverlayP>() }, otherChildren);

    /// <summary>
    /// The expected index is the number of earlier children minus siblingIndex, held between 0 and
    /// that number: 4 - 1 = 3, 4 - 9 gives 0, and -1 gives 4, the same as 0.
    /// </summary>
    [Theory]
    // children before the copy, siblingIndex, expected index of the new overlay
    [InlineData(4, 0, 4)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 2, 2)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 9, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(4, -1, 4)]
    public void A_new_overlay_leaves_siblingIndex_children_in_front_of_it(int before, int siblingIndex, int expected)
    {
        var ui = MakeStandard(before);
        // Taken before the overlay exists, so the test can check that the child that was in front
        // now follows directly after it.
        var frontMost = before > 0 ? ui.transform.GetChild(before - 1) : null;

        var o = ui.ShowOverlay<OverlayO>(siblingIndex)!;

        Assert.Equal(before + 1, ui.transform.childCount);
        Assert.Equal(expected, Index(o));
        Assert.True(o.gameObject.activeSelf);
        if (siblingIndex == 1 && frontMost is not null) Assert.Equal(Index(o) + 1, frontMost.GetSiblingIndex());
    }

    [Fact]
    public void Showing_an_existing_overlay_again_keeps_its_place_even_after_a_push_to_the_front()
    {
        var ui = MakeStandard(otherChildren: 4);
        var o = ui.ShowOverlay<OverlayO>(1)!;
        Assert.Equal(3, Index(o));

        // Five children exist now, so the front is index 4. The next show passes 1 again but
        // leaves the overlay there: siblingIndex counts only when the copy is made.
        ui.PushOverlayToFront<OverlayO>();
        Assert.Equal(4, Index(o));
        ui.HideOverlay<OverlayO>();
        var again = ui.ShowOverlay<OverlayO>(1);

        Assert.Same(o, again);
        Assert.Equal(4, Index(o));
        Assert.True(o.gameObject.activeSelf);
    }

    [Fact]
    public void A_prepared_overlay_waits_hidden_where_its_first_show_would_have_put_it()
    {
        var ui = MakeStandard(otherChildren: 4);

        // Has to insert at the same place as a first show would, because the later show finds the
        // copy already made and does not move it.
        var o = ui.PrepareOverlay<OverlayO>(1)!;

        Assert.False(o.gameObject.activeSelf);
        Assert.False(ui.IsOverlayActive<OverlayO>());
        Assert.Equal(3, Index(o));
        Assert.Same(o, ui.PrepareOverlay<OverlayO>(1)); // made once
        Assert.Equal(5, ui.transform.childCount);

        var shown = ui.ShowOverlay<OverlayO>(1);
        Assert.Same(o, shown);
        Assert.True(o.gameObject.activeSelf);
        Assert.Equal(3, Index(o));

        // An overlay already on screen is not hidden by a late preparation.
        Assert.Same(o, ui.PrepareOverlay<OverlayO>(1));
        Assert.True(o.gameObject.activeSelf);
        Assert.Null(ui.PrepareOverlay<DerivedScreen>());
        // The one error comes from the type without a template, which also proves that the earlier
        // calls logged none.
        Assert.Single(Errors);
    }

    [Fact]
    public void Overlays_and_panels_are_independent_of_each_other()
    {
        var ui = MakeStandard();
        var o = ui.ShowOverlay<OverlayO>()!;
        var p = ui.ShowOverlay<OverlayP>(1)!;

        ui.ShowPanel<PanelA>();
        var b = ui.ShowPanel<PanelB>()!;

        Assert.True(o.gameObject.activeSelf);
        Assert.True(p.gameObject.activeSelf);
        // A panel goes in at index 0, behind the overlays, even though they were there first.
        Assert.Equal(0, Index(b));
        Assert.Same(b, ui.GetCurrentPanel());

        ui.HideAllOverlays();

        Assert.False(o.gameObject.activeSelf);
        Assert.False(p.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        // A Hide in this record would mean that hiding the overlays had reached the panel as well.
        Assert.Equal(new[] { "Show" }, b.Calls);
        Assert.Same(b, ui.GetCurrentPanel());
    }

    [Fact]
    public void One_type_shown_as_panel_and_as_overlay_gives_two_instances()
    {
        // Panel and overlay copies are kept separately, so showing the same type in both roles
        // must not reuse or replace the other copy.
        var ui = MakeStandard();
        var asPanel = ui.ShowPanel<OverlayO>()!;
        var asOverlay = ui.ShowOverlay<OverlayO>()!;

        Assert.NotSame(asPanel, asOverlay);
        Assert.Same(asPanel, ui.GetCurrentPanel());
        Assert.Same(asOverlay, ui.GetOverlay<OverlayO>());
    }

    [Fact]
    public void Hiding_by_type_hides_only_that_overlay()
    {
        var ui = MakeStandard();
        var o = ui.ShowOverlay<OverlayO>()!;
        var p = ui.ShowOverlay<OverlayP>()!;

        ui.HideOverlay<OverlayO>();

        Assert.False(o.gameObject.activeSelf);
        Assert.True(p.gameObject.activeSelf);
        Assert.False(ui.IsOverlayActive<OverlayO>());
        Assert.True(ui.IsOverlayActive<OverlayP>());
    }

    [Fact]
    public void Hiding_by_instance_takes_only_overlay_instances_and_leaves_a_panel_instance_alone()
    {
        var ui = MakeStandard();
        var panel = ui.ShowPanel<OverlayO>()!;
        var o = ui.ShowOverlay<OverlayO>()!;
        var p = ui.ShowOverlay<OverlayP>()!;

        // The panel instance has the same type as an overlay: it must be found by reference, not by type.
        ui.HideOverlay(panel);
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(o.gameObject.activeSelf);

        ui.HideOverlay(p);
        Assert.False(p.gameObject.activeSelf);
        Assert.True(o.gameObject.activeSelf);

        // Null is ignored, and the check below shows that neither it nor the panel instance logs
        // an error.
        ui.HideOverlay(null!);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pushing_to_the_front_moves_an_overlay_last_and_ignores_panels_and_unknown_types()
    {
        var ui = MakeStandard(otherChildren: 2);
        var o = ui.ShowOverlay<OverlayO>()!;
        var p = ui.ShowOverlay<OverlayP>()!;
        var a = ui.ShowPanel<PanelA>()!;
        // Two plain children, two overlays and the panel make five. The panel took index 0 and
        // moved the rest up by one, which puts the last overlay at 4.
        Assert.Equal(4, Index(p));

        ui.PushOverlayToFront<OverlayO>();
        Assert.Equal(4, Index(o));

        ui.PushOverlayToFront(p);
        Assert.Equal(4, Index(p));

        // Neither the instance nor its type is known as an overlay, so the panel must stay at 0
        // behind everything.
        ui.PushOverlayToFront(a);
        ui.PushOverlayToFront<PanelA>();
        Assert.Equal(0, Index(a));
        Assert.Equal(4, Index(p));
    }

    [Fact]
    public void Queries_and_hides_of_types_never_shown_change_nothing_and_report_nothing()
    {
        var ui = MakeStandard(otherChildren: 1);

        Assert.False(ui.IsOverlayActive<OverlayO>());
        Assert.Null(ui.GetOverlay<OverlayO>());
        ui.HideOverlay<OverlayO>();
        ui.PushOverlayToFront<OverlayO>();
        ui.HideAllOverlays();

        Assert.Equal(1, ui.transform.childCount);
        // Checks the whole log and not just the errors, so a warning about an unknown overlay
        // would fail too.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void GetOverlay_does_not_make_an_overlay_that_was_only_shown_as_a_panel()
    {
        var ui = MakeStandard();
        ui.ShowPanel<OverlayO>();

        // A template for the type exists, so null here shows that the query never creates a copy.
        // The child count of 1 is the panel alone.
        Assert.Null(ui.GetOverlay<OverlayO>());
        Assert.False(ui.IsOverlayActive<OverlayO>());
        Assert.Equal(1, ui.transform.childCount);
    }

    [Fact]
    public void IsOverlayActive_reads_the_overlays_own_flag_only()
    {
        var ui = MakeStandard();
        ui.ShowOverlay<OverlayO>();
        // Turning off the manager makes the overlay inactive in the hierarchy but leaves its own
        // flag set, and that flag is what the query reads. Hiding still works while the manager is
        // off.
        ui.gameObject.SetActive(false);

        Assert.True(ui.IsOverlayActive<OverlayO>());
        ui.HideOverlay<OverlayO>();
        Assert.False(ui.IsOverlayActive<OverlayO>());
    }

    [Fact]
    public void A_missing_overlay_template_logs_the_error_and_makes_nothing()
    {
        var ui = MakeManager(Template<PanelA>());

        Assert.Null(ui.ShowOverlay<OverlayO>(1));

        // The message carries the full type name with its namespace, so moving or renaming
        // OverlayO means changing this text.
        Assert.Equal(new[] { "Panel of type Zelvan.Base.Tests.Ui.OverlayO does not exist in list" }, Errors);
        Assert.Equal(0, ui.transform.childCount);
        Assert.Null(ui.GetCurrentPanel());
    }

    [Fact]
    public void HideAllOverlays_survives_a_hide_that_shows_another_overlay()
    {
        var ui = MakeManager(Template<ChainedOverlay>(), Template<OverlayO>());
        var chained = ui.ShowOverlay<ChainedOverlay>()!;

        // The hide of the first overlay creates and shows a second one during the call, so the
        // manager's set of overlays grows while it is being worked through. Walking a list or
        // dictionary directly with foreach would throw at that point.
        ui.HideAllOverlays();

        Assert.False(chained.gameObject.activeSelf);
        // The overlay that appeared during the call stays visible; only those known at its start
        // are hidden.
        Assert.True(ui.IsOverlayActive<OverlayO>());
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void Switching_panels_and_toggling_overlays_allocates_nothing_once_every_copy_exists()
    {
        // Panels that keep no record of their calls, so only the manager and the engine can allocate.
        var ui = MakeManager(Template<BaseScreen>(), Template<DerivedScreen>(), Template<OverlayO>(), Template<OverlayP>());
        // Called directly and never turned into a delegate, so capturing ui needs no closure
        // object on the heap. It ends with every overlay hidden, so each pass starts from the same
        // overlay state.
        void Cycle()
        {
            ui.ShowPanel<BaseScreen>();
            ui.ShowPanel<DerivedScreen>();
            ui.ShowOverlay<OverlayP>();
            ui.ShowOverlay<OverlayO>(1);
            ui.HideOverlay<OverlayO>();
            ui.HideAllOverlays();
            ui.IsOverlayActive<OverlayO>();
        }
        // The first pass makes the copies, which does allocate, so these passes must come before
        // the counter is read.
        for (int i = 0; i < 3; i++) Cycle();

        // The counter covers only this thread and keeps rising even when a collection runs, so the
        // difference is exactly what the twenty passes allocated.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/// <summary>An overlay whose hiding brings up another one, as a chained screen might.</summary>
public sealed class ChainedOverlay : BasePanel
{
    /// <summary>
    /// Hides itself first, then asks the live manager for the next overlay. The call needs a
    /// UiManager instance with an OverlayO template, and on the first hide it also creates the
    /// copy.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        UiManager.Instance.ShowOverlay<OverlayO>();
    }
}
