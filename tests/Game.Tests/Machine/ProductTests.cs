/*
 * Checks a product's level, visual, label, outline and shadows, along with the catalogue lookup
 * and empty product data. Most tests build a kind through ProductFixture, whose template has three
 * cube visuals with one renderer each, and then make a live copy and call Init or InitAsPrize on
 * it. The level number and the visual are checked separately, because the number may go beyond the
 * visuals. Shown reports which visuals are on, counted from 1.
 */
using System.Linq;
using Zelvan.Base;
using static Game.Tests.Machine.ProductFixture;

namespace Game.Tests.Machine;

public class ProductTests : HostTest
{
    private readonly ProductId sword;

    public ProductTests() => sword = Kind("sword");

    [Theory]
    [InlineData(1, "1", "1")]
    [InlineData(2, "2", "2")]
    [InlineData(3, "3", "3")]
    [InlineData(4, "3", "4")]     // above the visuals: the last one, the full number
    [InlineData(57, "3", "57")]
    [InlineData(0, "1", "0")]     // at or below 0: the first one, the number as it is
    [InlineData(-2, "1", "-2")]
    public void A_level_shows_one_visual_within_range_and_its_own_number(int level, string shown, string label)
    {
        var p = Make(sword, level);
        Assert.Equal(level, p.Level);
        Assert.Equal(shown, Shown(p));
        Assert.Equal(label, Label(p).text);
    }

    [Fact]
    public void Init_shows_or_hides_the_label_and_upgrade_moves_one_level_up()
    {
        // Instantiated by hand because Make shows the label, and this test needs it hidden.
        var p = Object.Instantiate(sword.Fab);
        p.Init(2, false);
        Assert.False(Label(p).gameObject.activeSelf);
        // The label text must follow the level from 2 to 3 even while the label is switched off.
        p.Upgrade();
        Assert.Equal(3, p.Level);
        Assert.Equal("3", Shown(p));
        Assert.Equal("3", Label(p).text);
        Assert.Equal(new ProductData(sword, 3), p.GetData());
    }

    [Fact]
    public void A_copy_starts_at_level_0_whatever_its_pattern_reached()
    {
        // The level is not carried over by Instantiate, so a copy needs its own Init before it has
        // a usable level.
        var pattern = Make(sword, 3);
        var copy = Object.Instantiate(pattern);
        Assert.Equal(0, copy.Level);
        copy.Init(1, true);
        Assert.Equal("1", Shown(copy));
    }

    [Theory]
    [InlineData(2, 2, "2")]
    [InlineData(3, 3, "3")]
    [InlineData(0, 0, "1")]   // no active visual: level 0, and the first visual shows
    public void A_prize_takes_its_level_from_the_active_visual_of_its_template(int activeVisual, int level, string shown)
    {
        // Built without Kind, which gives every template its first visual active, while here the
        // active one varies.
        var kind = DataAsset.Create<ProductId>("prize kind");
        kind.productFab = Template(kind, 3, activeVisual);
        var prize = Object.Instantiate(kind.Fab);
        prize.InitAsPrize();
        Assert.Equal(level, prize.Level);
        Assert.Equal(shown, Shown(prize));
        Assert.False(Label(prize).gameObject.activeSelf);
        Assert.True(prize.GetComponent<Outline>()!.enabled);
        // Filters on the visuals that are on, since the others may keep their shadows.
        Assert.All(prize.GetMeshRenderers().Where(r => r.gameObject.activeSelf), r => Assert.False(r.castShadows));
    }

    [Fact]
    public void Shadow_setting_reaches_only_the_visual_that_shows_and_a_later_level_keeps_its_own()
    {
        var p = Make(sword, 1);
        var renderers = p.GetMeshRenderers();
        Assert.Equal(3, renderers.Count); // inactive ones included
        // All start at false, so each true below can only come from SetCastShadows.
        foreach (var r in renderers) r.castShadows = false;

        p.SetCastShadows(true);
        Assert.Equal(new[] { true, false, false }, renderers.Select(r => r.castShadows));

        // Level 2 now shows renderers[1], which was set to false above and stays so: Upgrade does
        // not pass on the setting of the visual it leaves. The next call therefore reaches
        // renderers[1], and renderers[0] keeps its true.
        p.Upgrade();
        Assert.False(renderers[1].castShadows);
        p.SetCastShadows(false);
        Assert.Equal(new[] { true, false, false }, renderers.Select(r => r.castShadows));
    }

    [Fact]
    public void A_prize_under_an_inactive_parent_still_turns_off_the_shadows_of_its_shown_visual()
    {
        var holder = new GameObject("hidden target");
        // Under this holder no visual is active in the hierarchy, though the first still has its
        // own active flag set. The shown visual must be picked by that flag, or its shadows would
        // stay on.
        holder.SetActive(false);
        var prize = Object.Instantiate(sword.Fab, holder.transform);
        prize.InitAsPrize();
        var renderers = prize.GetMeshRenderers();
        Assert.False(renderers[0].castShadows);
        Assert.True(renderers[1].castShadows);
    }

    [Fact]
    public void A_second_init_keeps_the_visual_list_of_the_first()
    {
        var p = Make(sword, 1);
        // Make has already run Init, so the list holds three visuals. If the second Init collected
        // the children again, level 4 would show this one.
        var extra = Child(Levels(p).transform, "added later");
        p.Init(4, true);
        Assert.Equal(3, Levels(p).Levels.Count);
        Assert.True(extra.activeSelf); // not in the list, so never switched
        Assert.Equal("3", Shown(p));
    }

    [Fact]
    public void An_outline_on_an_inactive_object_is_not_used_and_no_outline_is_fine()
    {
        var kind = DataAsset.Create<ProductId>("no outline");
        kind.productFab = Template(kind, 2, 1, outline: false);
        // The root has no outline, which leaves this hidden child as the only candidate.
        var hiddenOutline = Child(kind.productFab.transform, "hidden outline");
        hiddenOutline.AddComponent<Outline>();
        hiddenOutline.SetActive(false);

        var p = Make(kind, 1);
        var copied = p.GetComponentInChildren<Outline>(includeInactive: true)!;
        // Switched off first, so that SetOutlineActive(true) would be seen if it reached this
        // outline.
        copied.enabled = false;
        p.SetOutlineActive(true);
        Assert.False(copied.enabled);
        Assert.Equal(0, host.log.errorCount);
    }

    [Theory]
    [InlineData("sword", true, 0)]
    [InlineData("Sword", false, -1)]   // case matters
    [InlineData("sword ", false, -1)]
    [InlineData("helmet", true, 2)]
    [InlineData("", false, -1)]
    public void The_catalogue_finds_a_kind_by_its_exact_name_the_earlier_of_two_first(string name, bool found, int index)
    {
        var shield = Kind("shield");
        var helmet = Kind("helmet");
        // Same name as the kind at index 0, so a search that returned the last match would give
        // index 3 and fail.
        var laterSword = Kind("sword");
        var db = new ProductDB { products = { sword, shield, helmet, laterSword } };
        Assert.Equal(found, db.TryGetProductByName(name, out var id));
        if (found) Assert.Same(db.products[index], id);
        else Assert.True(id == null);
    }

    [Fact]
    public void Empty_data_has_no_kind_and_level_1()
    {
        var empty = ProductData.Empty();
        Assert.True(empty.Id == null);
        Assert.Equal(1, empty.Level);
    }
}
