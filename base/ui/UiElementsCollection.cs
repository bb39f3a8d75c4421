using System;

namespace Zelvan.Base;

/// <summary>
/// The UI templates of the game, one for each concrete panel or overlay type. Each entry is the
/// <see cref="BasePanel"/> on the root of a UI template; the same list serves panels and overlays.
/// </summary>
[AssetMenu("Zelvan/Ui/ElementsCollection")]
public class UiElementsCollection : DataAsset
{
    public BasePanel[] panels = Array.Empty<BasePanel>();
}
