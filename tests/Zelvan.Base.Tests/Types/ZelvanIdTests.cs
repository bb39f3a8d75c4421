/*
 * Tests ZelvanId, a base class for identifiers that wrap a text, through three small subclasses
 * declared here. The type argument names a family: identifiers of one family compare by text even
 * when their classes differ, and those of different families are never equal. Three states need
 * care throughout, namely an absent identifier, an identifier holding null text and one holding
 * empty text, because equality, IsEmpty and CompareTo do not group them alike.
 */
using System;

namespace Zelvan.Base.Tests.Types;

/// <summary>
/// Serves only as a type argument and is never created. ItemName and RareItemName share it, while
/// OtherName uses OtherFamily and so falls outside their comparisons.
/// </summary>
public sealed class ItemFamily
{
}

public sealed class OtherFamily
{
}

public class ItemName : ZelvanId<ItemFamily>
{
    public ItemName()
    {
    }

    public ItemName(string? id) : base(id)
    {
    }

    public ItemName(ItemName other) : base(other)
    {
    }
}

public sealed class RareItemName : ItemName
{
    public RareItemName()
    {
    }

    public RareItemName(string? id) : base(id)
    {
    }
}

public sealed class OtherName : ZelvanId<OtherFamily>
{
    public OtherName()
    {
    }

    public OtherName(string id) : base(id)
    {
    }
}

public class ZelvanIdTests
{
    [Fact]
    public void Equality_follows_the_text_within_a_family_and_treats_absent_identifiers_safely()
    {
        // Typed null variables make the calls below use the identifier's own operator, which has
        // to cope with null on either side or on both.
        ItemName? none = null;
        ItemName? alsoNone = null;

        Assert.True(new ItemName("sword") == new ItemName("sword"));
        Assert.False(new ItemName("sword") != new ItemName("sword"));
        Assert.False(new ItemName("sword") == new ItemName("Sword"));
        Assert.False(new ItemName("sword") == none);
        Assert.False(none == new ItemName("sword"));
        Assert.True(none == alsoNone);
        // The classes differ but the family is the same, so the text alone decides.
        Assert.True(new ItemName("sword") == new RareItemName("sword"));
        // The cast selects the string constructor, as a bare null would also fit the copy
        // constructor.
        Assert.True(new ItemName((string?)null) == new ItemName((string?)null));
        // Null and empty text are unequal here, although IsEmpty returns true for both.
        Assert.False(new ItemName((string?)null) == new ItemName(""));
        Assert.False(new ItemName("sword").Equals(new OtherName("sword")));
        // Equals rejects a plain string even with the same text, while the == operator in the next
        // test accepts one.
        Assert.False(new ItemName("sword").Equals("sword"));
        // The cast selects the typed Equals of the interface rather than the one taking object.
        Assert.False(((IEquatable<ZelvanId<ItemFamily>>)new ItemName("a")).Equals(null));
        Assert.True(((IEquatable<ZelvanId<ItemFamily>>)new ItemName("a")).Equals(new ItemName("a")));
    }

    [Fact]
    public void An_identifier_compares_with_a_text_literal_through_its_text()
    {
        var name = new ItemName("shield");

        Assert.True(name == "shield");
        Assert.False(name == "helmet");
        string? text = name;
        Assert.Equal("shield", text);
        Assert.Equal("shield", name.ToString());
        Assert.Equal("shield", name.Id);
        ItemName? none = null;
        // Converting an absent identifier gives a null string instead of throwing.
        Assert.Null((string?)none);
    }

    [Fact]
    public void A_parameterless_identifier_holds_empty_text_not_an_absent_one()
    {
        var name = new ItemName();

        Assert.True(name.IsEmpty());
        Assert.Equal("", name.Id);
        Assert.NotNull(name.Id);
        Assert.Equal("", ItemName.Empty<ItemName>().Id);
    }

    /// <summary>
    /// Only null and zero-length text count as empty; a single space is kept as real text, with no
    /// trimming.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("sword", false)]
    [InlineData(" ", false)]
    public void IsEmpty_and_IsNullOrEmpty_read_the_text(string? text, bool empty)
    {
        var name = new ItemName(text);

        Assert.Equal(empty, name.IsEmpty());
        Assert.Equal(empty, ZelvanId<ItemFamily>.IsNullOrEmpty(name));
    }

    [Fact]
    public void IsNullOrEmpty_of_an_absent_identifier_is_true()
    {
        // Being static, this can be asked about a null reference, which the instance method
        // IsEmpty could not.
        Assert.True(ZelvanId<ItemFamily>.IsNullOrEmpty(null));
    }

    [Fact]
    public void Equal_identifiers_hash_alike_and_an_absent_text_hashes_without_failing()
    {
        // The two are equal across classes, so their hashes must match too, or a dictionary would
        // miss one when given the other. The runtime type therefore must not enter the hash.
        Assert.Equal(new ItemName("helmet").GetHashCode(), new RareItemName("helmet").GetHashCode());
        Assert.Equal(new ItemName((string?)null).GetHashCode(), new ItemName((string?)null).GetHashCode());
    }

    [Fact]
    public void Create_and_the_copy_constructor_carry_the_text()
    {
        var made = ItemName.Create<RareItemName>("axe");
        var copy = new ItemName(new ItemName("bow"));

        Assert.IsType<RareItemName>(made);
        Assert.Equal("axe", made.Id);
        Assert.Equal("bow", copy.Id);
    }

    [Theory]
    [InlineData("a", "b", -1)]
    [InlineData("b", "a", 1)]
    [InlineData("same", "same", 0)]
    [InlineData(null, "a", -1)]
    public void CompareTo_orders_by_text(string? left, string right, int sign)
    {
        // Only the sign of a comparison has a meaning, so the size of the result is removed before
        // checking. Null text sorts before any other.
        Assert.Equal(sign, Math.Sign(new ItemName(left).CompareTo(new ItemName(right))));
    }

    [Fact]
    public void Every_identifier_sorts_after_an_absent_one()
    {
        Assert.True(new ItemName("a").CompareTo(null) > 0);
    }
}
