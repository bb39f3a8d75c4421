using System;

namespace Zelvan.Base;

/// <summary>
/// A typed text identifier. <typeparamref name="T"/> only tells families apart, so a product name never
/// equals a name of another family with the same text. Equality is ordinal; ordering follows the locale.
/// </summary>
[Serializable]
public abstract class ZelvanId<T> : IComparable<ZelvanId<T>>, IEquatable<ZelvanId<T>>
{
    [Serialized] private string? id;

    protected ZelvanId() => id = "";

    protected ZelvanId(string? id) => this.id = id;

    protected ZelvanId(ZelvanId<T> other) => id = other.id;

    public string? Id => id;

    public override bool Equals(object? obj) => obj is ZelvanId<T> other && string.Equals(id, other.id, StringComparison.Ordinal);

    bool IEquatable<ZelvanId<T>>.Equals(ZelvanId<T>? other)
        => other is not null && string.Equals(id, other.id, StringComparison.Ordinal);

    public static bool operator ==(ZelvanId<T>? left, ZelvanId<T>? right)
        => left is null ? right is null : left.Equals((object?)right);

    public static bool operator !=(ZelvanId<T>? left, ZelvanId<T>? right) => !(left == right);

    /// <summary>An absent identifier sorts before every present one.</summary>
    public int CompareTo(ZelvanId<T>? other)
        => other is null ? 1 : string.Compare(id, other.id, StringComparison.CurrentCulture);

    public static implicit operator string?(ZelvanId<T>? id) => id is null ? null : id.id;

    public bool IsEmpty() => string.IsNullOrEmpty(id);

    public static bool IsNullOrEmpty(ZelvanId<T>? id) => id == null || id!.IsEmpty();

    /// <summary>Equal identifiers hash alike; an absent text hashes to 0.</summary>
    public override int GetHashCode() => id is null ? 0 : id.GetHashCode();

    public override string? ToString() => id;

    public static TDerived Create<TDerived>(string? id) where TDerived : ZelvanId<T>, new()
    {
        var made = new TDerived();
        made.id = id;
        return made;
    }

    public static TDerived Empty<TDerived>() where TDerived : ZelvanId<T>, new() => new TDerived();
}
