/*
 * Checks the product templates that Products.Build makes: their level visuals, label, outline,
 * pick-up boxes and names. The constructor builds the kinds anew for each test case, and the
 * theories then look a kind up by name and inspect its template directly, without instantiating
 * it. Inactive objects must be included in the searches, because just the first visual of a
 * template is switched on.
 */
using System.Collections.Generic;
using System.Linq;
using Zelvan.Base;

namespace Game.Tests.Machine;

public class ProductContentTests : HostTest
{
    private readonly Products.Kinds kinds;

    public ProductContentTests() => kinds = Products.Build();

    /// <summary>
    /// The theory data is static and holds names, since the kinds exist only once a test instance
    /// has been constructed. KindNamed turns a name back into its kind.
    /// </summary>
    public static TheoryData<string> Names => new() { Products.Sword, Products.Shield, Products.Helmet, Products.House };

    /// <summary>
    /// Single throws when a name is missing or used by two kinds, so either mistake fails the test.
    /// </summary>
    private ProductId KindNamed(string name) => kinds.All.Single(k => k.Name.Id == name);

    /// <summary>
    /// The visuals are the direct children under ProductLevels, in child order: index 0 is level 1.
    /// </summary>
    private static List<GameObject> Visuals(ProductId kind)
    {
        var levels = kind.Fab.GetComponentInChildren<ProductLevels>(includeInactive: true)!;
        var list = new List<GameObject>();
        for (int i = 0; i < levels.transform.childCount; i++) list.Add(levels.transform.GetChild(i).gameObject);
        return list;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_kind_has_six_visuals_that_change_material_and_grow_level_by_level(string name)
    {
        var visuals = Visuals(KindNamed(name));
        Assert.True(visuals.Count >= 6);
        for (int i = 1; i < visuals.Count; i++)
        {
            var before = Colours(visuals[i - 1]);
            var after = Colours(visuals[i]);
            // Neighbouring levels may have some colours in common, but the two sets must not be
            // equal.
            Assert.False(before.SetEquals(after), $"{name} levels {i} and {i + 1} share their colours");
            Assert.True(visuals[i].transform.localScale.Y > visuals[i - 1].transform.localScale.Y);
            Assert.True(PickUpHeight(visuals[i]) > PickUpHeight(visuals[i - 1]));
        }
        Assert.Equal(1, visuals.Count(v => v.activeSelf)); // the template shows level 1
        Assert.True(visuals[0].activeSelf);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_kind_has_a_label_an_outline_and_pick_up_boxes_on_the_product_input_layer(string name)
    {
        var kind = KindNamed(name);
        var fab = kind.Fab;
        Assert.Same(kind, fab.Id);
        var ui = fab.GetComponentInChildren<ProductUI>(includeInactive: true)!;
        Assert.True(ui.levelText != null);
        Assert.True(ui.levelText.characterSize > 0f);
        Assert.True(fab.GetComponent<Outline>() != null);
        foreach (var visual in Visuals(kind))
        {
            var box = visual.GetComponentInChildren<BoxCollider>(includeInactive: true)!;
            Assert.Equal((int)Layers.ProductInput, box.gameObject.layer);
            Assert.True(box.isTrigger);
        }
        // Covers the colliders outside the visuals too: a single one on another layer, anywhere in
        // the template, fails.
        Assert.DoesNotContain(fab.GetComponentsInChildren<Collider>(includeInactive: true), c => c.gameObject.layer != Layers.ProductInput);
    }

    [Fact]
    public void The_kinds_are_found_by_their_names_through_the_catalogue()
    {
        var db = new ProductDB { products = kinds.All };
        // The names are written out here, so renaming a kind breaks this test.
        foreach (var name in new[] { "sword", "shield", "helmet", "house" })
        {
            Assert.True(db.TryGetProductByName(name, out var id));
            Assert.Equal(name, id.Name.Id);
        }
        Assert.Equal(4, kinds.All.Distinct().Count());
    }

    private static HashSet<Color> Colours(GameObject visual)
        => visual.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.material!.color).ToHashSet();

    /// <summary>
    /// The box size is multiplied by the visual's own scale, so a box of size 1 under a visual
    /// scaled to 1.2 counts as 1.2. A taller box or a larger scale can both make a level higher.
    /// </summary>
    private static float PickUpHeight(GameObject visual)
        => visual.GetComponentInChildren<BoxCollider>(includeInactive: true)!.size.Y * visual.transform.localScale.Y;
}
