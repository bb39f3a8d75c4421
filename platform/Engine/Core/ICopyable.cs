using System;

namespace Engine;

/// <summary>
/// A designer-data value that copies itself when the object holding it is copied (curves, gradients,
/// events). References to copied objects are mapped through the context.
/// </summary>
public interface ICopyable
{
    object CopyFor(ICopyContext context);
}

public interface ICopyContext
{
    /// <summary>The copy of an object inside the copied hierarchy, or the object itself when outside it.</summary>
    T Map<T>(T original) where T : Object;

    /// <summary>The same delegate bound to the copy of its target when the target was copied.</summary>
    TDelegate Retarget<TDelegate>(TDelegate listener) where TDelegate : Delegate;
}
