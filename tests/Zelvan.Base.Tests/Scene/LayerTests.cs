/*
 * Checks the table of layer indices and the helpers that turn indices into 32-bit masks. A layer
 * appears in two forms, an index such as 10 and a mask such as 1 << 10, and the tests pin which
 * form a helper takes and returns. The rows in Table drive the per-entry theory and also give the
 * expected field count for the reflection test, so Table and Layers have to change together.
 */
using System;

namespace Zelvan.Base.Tests.Scene;

public class LayerTests : HostTest
{
    public static TheoryData<string, int> Table => new()
    {
        { nameof(Layers.Default), 0 },
        { nameof(Layers.TransparentFX), 1 },
        { nameof(Layers.Ignore_Raycast), 2 },
        { nameof(Layers.Water), 4 },
        { nameof(Layers.UI), 5 },
        { nameof(Layers.Soldier), 10 },
        { nameof(Layers.Enemy), 11 },
        { nameof(Layers.Ground), 15 },
        { nameof(Layers.Conveyor), 16 },
        { nameof(Layers.FactoryTrigger), 17 },
        { nameof(Layers.ProductInput), 20 },
        { nameof(Layers.ProductSlot), 21 },
        { nameof(Layers.TargetInput), 24 },
        { nameof(Layers.UiCoinCounter), 30 },
    };

    /// <summary>
    /// Looks the field up by reflection because a theory row carries only its name. The null target
    /// works because the field is static, and the cast throws if the field has another type.
    /// </summary>
    private static LayerMask Entry(string name)
        => (LayerMask)typeof(Layers).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_entry_holds_its_layer_index_and_masks_to_that_one_bit(string name, int index)
    {
        var entry = Entry(name);

        Assert.Equal(index, entry.value);
        Assert.Equal(1 << index, entry.Mask());
    }

    [Fact]
    public void The_table_names_exactly_the_listed_layers_and_cannot_be_reassigned()
    {
        var fields = typeof(Layers).GetFields();

        // GetFields returns public fields, so a layer added to Layers without a row in Table fails
        // here.
        Assert.Equal(Table.Count, fields.Length);
        // A const is static but not init-only, so the entries have to be static readonly.
        Assert.All(fields, f => Assert.True(f.IsInitOnly && f.IsStatic, f.Name));
    }

    /// <summary>
    /// All low five bits of -1 are set, so it acts as 31 and gives the sign bit alone,
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(20, 1048576)]
    [InlineData(31, int.MinValue)]
    [InlineData(32, 1)]      // only the low five bits name a layer
    [InlineData(-1, int.MinValue)]
    public void Mask_uses_the_low_five_bits_of_the_stored_value(int stored, int expected)
    {
        Assert.Equal(expected, new LayerMask(stored).Mask());
    }

    /// <summary>
    /// Indices outside 0 to 31 are dropped here, not wrapped as in Mask: 40 and -1 add nothing,
    /// which leaves 1 | 32 = 33. A repeated 2 still gives 4, since the bits are ORed and not
    /// summed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 40, -1 }, 33)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 31 }, int.MinValue)]
    [InlineData(new[] { 2, 2 }, 4)]
    [InlineData(new[] { 32, -32 }, 0)]
    public void GetMask_ors_the_bits_of_the_indices_in_range(int[] layers, int expected)
    {
        Assert.Equal(expected, LayerMaskHelper.GetMask(layers));
        Assert.Equal(~expected, LayerMaskHelper.GetMaskExcluding(layers));
    }

    [Fact]
    public void GetMaskExcluding_the_ignore_raycast_layer_is_the_default_cast_mask()
    {
        // Layer 2 has mask 4, and ~4 is -5.
        Assert.Equal(-5, LayerMaskHelper.GetMaskExcluding(2));
        Assert.Equal(-5, PhysicsHelper.DefaultCastLayers);
        Assert.Equal(-1, LayerMaskHelper.GetMaskExcluding());
    }

    [Fact]
    public void An_absent_array_fails_naming_the_layers_parameter()
    {
        var mask = Assert.Throws<ArgumentNullException>(() => LayerMaskHelper.GetMask(null!));
        var excluding = Assert.Throws<ArgumentNullException>(() => LayerMaskHelper.GetMaskExcluding(null!));

        Assert.Equal("layers", mask.ParamName);
        Assert.Equal("layers", excluding.ParamName);
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(0, 0, true)]
    [InlineData(20, 1048576, false)] // a mask is not an index
    public void CompareLayer_compares_the_object_layer_index(int objectLayer, int asked, bool expected)
    {
        var go = new GameObject("unit") { layer = objectLayer };
        var c = go.AddComponent<BoxCollider>();

        Assert.Equal(expected, c.CompareLayer(asked));
    }

    [Fact]
    public void CompareLayer_accepts_a_table_entry()
    {
        var go = new GameObject("soldier") { layer = 10 };

        Assert.True(go.transform.CompareLayer(Layers.Soldier));
        Assert.False(go.transform.CompareLayer(Layers.Enemy));
    }
}
