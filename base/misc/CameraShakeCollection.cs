using System.Collections;
using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>The designers' named shake settings; enumerating it yields <see cref="shakes"/> in list order.</summary>
[AssetMenu("Zelvan/CameraShakeCollection")]
public class CameraShakeCollection : DataAsset, IEnumerable<ShakeConfig>
{
    public List<ShakeConfig> shakes = new();

    public IEnumerator<ShakeConfig> GetEnumerator()
    {
        // A list cleared to nothing in the data reads as an empty collection.
        var list = shakes ?? new List<ShakeConfig>();
        return list.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
