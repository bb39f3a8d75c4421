using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>The search step shared by the singleton kinds, with its fixed messages.</summary>
internal static class SingletonSearch
{
    public const string NoInstance = "Can't find any instance of singleton";
    public const string SeveralInstances = "There are more than one instances of singleton: ";

    /// <summary>The first of <paramref name="found"/>, logging when there is none or more than one.</summary>
    public static T? Find<T>(IReadOnlyList<T> found) where T : Object
    {
        if (found.Count == 0)
        {
            Debug.LogError(NoInstance);
            return null;
        }
        if (found.Count > 1)
        {
            Debug.LogError(SeveralInstances);
            for (int i = 0; i < found.Count; i++)
                Debug.LogError(string.Format("Instance {0}  GameObject name: {1}", i + 1, found[i].name));
        }
        return found[0];
    }
}
