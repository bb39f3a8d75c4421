using System.Numerics;

/// <summary>The game's panels and overlays as UI templates, collected for the UI manager.</summary>
public static class UiScreens
{
    public static UiElementsCollection BuildCollection()
    {
        var collection = DataAsset.Create<UiElementsCollection>();
        collection.panels = new BasePanel[] { BuildIngamePanel(), BuildGameOverPanel() };
        return collection;
    }

    private static RectTransform Root(string name)
    {
        var go = GameObject.CreateTemplate(name, rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.Stretch();
        return rect;
    }

    private static IngamePanel BuildIngamePanel()
    {
        var root = Root("IngamePanel");
        return root.gameObject.AddComponent<IngamePanel>();
    }

    private static GameOverPanel BuildGameOverPanel()
    {
        var root = Root("GameOverPanel");
        var panel = root.gameObject.AddComponent<GameOverPanel>();
        var button = ContentBuilder.UiNode("Retry Button", root).Place(new Vector2(0.5f, 0.35f), new Vector2(520f, 160f), Vector2.Zero);
        var image = button.AddImage(Look.Red, 80f);
        panel.retryButton = button.gameObject.AddComponent<Button>();
        panel.retryButton.targetGraphic = image;
        panel.retryButton.onClick.AddPersistentListener(panel.OnRetryClicked);
        ContentBuilder.UiNode("Label", button).Place(new Vector2(0.5f, 0.5f), new Vector2(500f, 140f), Vector2.Zero)
            .AddText("RETRY", 72f, Color.white).bold = true;
        return panel;
    }
}
