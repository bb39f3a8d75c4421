using System.Numerics;

namespace Zelvan.Base.Tests.Ui;

/// <summary>Builds UI templates and a live manager from them, as content code would.</summary>
public abstract class UiFixture : HostTest
{
    /// <summary>A UI template whose root carries a T; it never runs.</summary>
    protected static T Template<T>(string? name = null) where T : BasePanel
        => GameObject.CreateTemplate(name ?? typeof(T).Name, rectTransform: true).AddComponent<T>();

    /// <summary>A live manager with a canvas, the given templates and <paramref name="otherChildren"/> plain children.</summary>
    protected static UiManager MakeManager(BasePanel[] templates, int otherChildren = 0)
    {
        var collection = DataAsset.Create<UiElementsCollection>("Ui elements");
        collection.panels = templates;
        var root = GameObject.CreateTemplate("Ui", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<UiManager>().uiElements = collection;
        for (int i = 0; i < otherChildren; i++)
            GameObject.CreateTemplate("Other " + i, rectTransform: true).transform.SetParent(root.transform, false);
        return Object.Instantiate(root, Vector3.Zero, Quaternion.Identity).GetComponent<UiManager>()!;
    }

    protected static UiManager MakeManager(params BasePanel[] templates) => MakeManager(templates, 0);

    protected static int Index(Component c) => c.transform.GetSiblingIndex();
}
