using System;

namespace Zelvan.Base;

/// <summary>
/// A value a designer sets for trying things out. Shipping builds never apply it: <see cref="GetTestValue"/>
/// leaves the caller's value as it is, so forgotten test settings cannot leak into play.
/// </summary>
[Serializable]
public class TestVariable<T>
{
    public bool use;
    public T value = default!;

    public void GetTestValue(ref T val)
    {
    }
}
