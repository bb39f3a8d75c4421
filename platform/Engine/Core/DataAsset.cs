using System;

namespace Engine;

/// <summary>
/// Designer data that lives outside scenes (settings, catalogues, observable values). Made with
/// <see cref="Create{T}"/>; <see cref="OnEnable"/> runs when it is made, as when an asset is loaded.
/// </summary>
public abstract class DataAsset : Object
{
    public static T Create<T>(string? name = null) where T : DataAsset => (T)Create(typeof(T), name);

    public static DataAsset Create(Type type, string? name = null)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete data asset type.", nameof(type));
        var host = EngineHost.Require();
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = name ?? type.Name;
        host.assets.Add(asset);
        asset.OnEnable();
        return asset;
    }

    protected virtual void OnEnable() { }

    internal void CallOnEnable() => OnEnable();
}

/// <summary>The menu path under which designers create an asset kind ("Zelvan/Values/FloatValue").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute : Attribute
{
    public AssetMenuAttribute(string path) => this.path = path;

    public string path { get; }
}
