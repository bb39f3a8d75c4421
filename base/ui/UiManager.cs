using System;
using System.Buffers;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Owns the screen-space UI on the canvas of its own object. Panels and overlays are made from the
/// templates of <see cref="uiElements"/> on their first show, as children of this object, and kept from
/// then on: showing and hiding only switch their objects on and off. Exactly one panel is current and is
/// drawn beneath everything else; overlays are shown and hidden on their own. Every look-up is by the
/// exact concrete type, so a subclass is a key of its own.
/// </summary>
public class UiManager : Singleton<UiManager>
{
    public UiElementsCollection? uiElements;

    private readonly Dictionary<Type, BasePanel> panelPrefabs = new();
    private readonly Dictionary<Type, BasePanel> panels = new();
    private readonly Dictionary<Type, BasePanel> overlays = new();
    private BasePanel? currentPanel;
    private Canvas? canvas;
    private Vector2 canvasSize;

    public Canvas? Canvas => canvas;

    /// <summary>The canvas's world camera, read afresh at each call.</summary>
    public Camera? Camera => canvas != null ? canvas!.worldCamera : null;

    /// <summary>The canvas size in canvas units as it was when the manager started; not measured again.</summary>
    public Vector2 CanvasSize => canvasSize;

    protected override void OnAwake()
    {
        base.OnAwake();
        canvas = GetComponent<Canvas>();
        var templates = uiElements != null ? uiElements!.panels : null;
        if (templates == null) return;
        for (int i = 0; i < templates.Length; i++)
        {
            var template = templates[i];
            if (template == null)
            {
                // A hole in the designers' list would otherwise stop every template after it.
                Debug.LogWarning($"UI template {i} of '{uiElements!.name}' is empty and was skipped");
                continue;
            }
            // Two templates of one type are a configuration error: Add fails on the second.
            panelPrefabs.Add(template.GetType(), template);
        }
    }

    protected override void Start()
    {
        var rect = canvas != null ? canvas!.rectTransform : null;
        if (rect != null) canvasSize = rect!.sizeDelta;
    }

    /// <summary>
    /// Makes T the current panel: the previous one is hidden, T is shown and moved first among this
    /// object's children. Showing the current panel again hides and shows it. Null when T has no template.
    /// </summary>
    public T? ShowPanel<T>() where T : BasePanel
    {
        var panel = FindOrMake(panels, typeof(T), out _);
        if (panel == null)
        {
            LogMissing(typeof(T));
            return null;
        }
        if (currentPanel != null) currentPanel!.Hide();
        panel!.Show();
        currentPanel = panel;
        panel.transform.SetAsFirstSibling();
        return (T)panel;
    }

    /// <summary>
    /// Makes the panel T ahead of its first show and leaves it hidden; the current panel stays as it is,
    /// and an existing panel is left alone. Null when T has no template.
    /// </summary>
    public T? PreparePanel<T>() where T : BasePanel
    {
        var panel = FindOrMake(panels, typeof(T), out bool made);
        if (panel == null)
        {
            LogMissing(typeof(T));
            return null;
        }
        if (made) panel!.Hide();
        return (T)panel!;
    }

    /// <summary>
    /// Shows the overlay T. When it is made, <paramref name="siblingIndex"/> is the number of children left in
    /// front of it (0: in front of everything); an existing overlay keeps its place. Null when T has no template.
    /// </summary>
    public T? ShowOverlay<T>(int siblingIndex = 0) where T : BasePanel
    {
        var overlay = FindOrMake(overlays, typeof(T), out bool made);
        if (overlay == null)
        {
            LogMissing(typeof(T));
            return null;
        }
        if (made) Place(overlay!, siblingIndex);
        overlay!.Show();
        return (T)overlay;
    }

    /// <summary>
    /// Makes the overlay T ahead of its first show, where <see cref="ShowOverlay{T}"/> would put it, and
    /// leaves it hidden, so the first show only switches it on. An existing overlay is left as it is.
    /// Null when T has no template.
    /// </summary>
    public T? PrepareOverlay<T>(int siblingIndex = 0) where T : BasePanel
    {
        var overlay = FindOrMake(overlays, typeof(T), out bool made);
        if (overlay == null)
        {
            LogMissing(typeof(T));
            return null;
        }
        if (made)
        {
            Place(overlay!, siblingIndex);
            overlay!.Hide();
        }
        return (T)overlay!;
    }

    public void HideOverlay<T>() where T : BasePanel
    {
        var overlay = Existing(overlays, typeof(T));
        if (overlay != null) overlay!.Hide();
    }

    /// <summary>Hides <paramref name="overlay"/> if it is one of the overlay instances; a panel instance is left alone.</summary>
    public void HideOverlay(BasePanel overlay)
    {
        if (IsOverlayInstance(overlay)) overlay.Hide();
    }

    /// <summary>Hides every overlay instance in the order they were made; the current panel is not touched.</summary>
    public void HideAllOverlays()
    {
        // A Hide() may show another overlay, which changes the map: walk a copy. The pool keeps this
        // allocation-free and safe when a Hide() calls back in here.
        int count = overlays.Count;
        var copy = ArrayPool<BasePanel>.Shared.Rent(Math.Max(1, count));
        overlays.Values.CopyTo(copy, 0);
        try
        {
            for (int i = 0; i < count; i++)
                if (copy[i] != null) copy[i].Hide();
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<BasePanel>.Shared.Return(copy);
        }
    }

    /// <summary>Moves the overlay T last among this object's children, so it draws above all other UI here.</summary>
    public void PushOverlayToFront<T>() where T : BasePanel
    {
        var overlay = Existing(overlays, typeof(T));
        if (overlay != null) overlay!.transform.SetAsLastSibling();
    }

    public void PushOverlayToFront(BasePanel overlay)
    {
        if (IsOverlayInstance(overlay)) overlay.transform.SetAsLastSibling();
    }

    /// <summary>The overlay instance of T if one was made; never makes one.</summary>
    public T? GetOverlay<T>() where T : BasePanel => (T?)Existing(overlays, typeof(T));

    /// <summary>Whether the overlay T exists with its own active flag on; the parents' flags are not consulted.</summary>
    public bool IsOverlayActive<T>() where T : BasePanel
    {
        var overlay = Existing(overlays, typeof(T));
        return overlay != null && overlay!.gameObject.activeSelf;
    }

    public BasePanel? GetCurrentPanel() => currentPanel != null ? currentPanel : null;

    /// <summary>The current panel if it is a T or derives from T.</summary>
    public T? GetCurrentPanelAs<T>() where T : BasePanel => currentPanel != null ? currentPanel as T : null;

    /// <summary>True only when the current panel's exact type is T; a subclass of T does not count.</summary>
    public bool TryGetCurrentPanel<T>([MaybeNullWhen(false)] out T panel) where T : BasePanel
    {
        if (currentPanel != null && currentPanel!.GetType() == typeof(T))
        {
            panel = (T)currentPanel;
            return true;
        }
        panel = null;
        return false;
    }

    // The live instance of a type. A destroyed one reads as missing, so it is made anew on the next show.
    private static BasePanel? Existing(Dictionary<Type, BasePanel> instances, Type type)
        => instances.TryGetValue(type, out var instance) && instance != null ? instance : null;

    private BasePanel? FindOrMake(Dictionary<Type, BasePanel> instances, Type type, out bool made)
    {
        made = false;
        var instance = Existing(instances, type);
        if (instance != null) return instance;
        if (!panelPrefabs.TryGetValue(type, out var template) || template == null) return null;
        instance = MakeInstance(template);
        // Assigning over a destroyed entry keeps the map's order.
        instances[type] = instance;
        made = true;
        return instance;
    }

    // A child of this object at its world position, with no rotation relative to it; the engine puts it
    // last among the children.
    private BasePanel MakeInstance(BasePanel template)
    {
        var t = transform;
        var instance = Instantiate(template, t.position, Quaternion.Identity, t);
        instance.transform.localRotation = Quaternion.Identity;
        return instance;
    }

    // A new overlay with siblingIndex children left in front of it; more than there are puts it at the back.
    private void Place(BasePanel overlay, int siblingIndex)
    {
        if (siblingIndex == 0) return;
        int place = transform.childCount - 1 - siblingIndex;
        overlay.transform.SetSiblingIndex(Math.Max(0, place));
    }

    private bool IsOverlayInstance(BasePanel overlay)
    {
        if (overlay == null) return false;
        foreach (var instance in overlays.Values)
            if (ReferenceEquals(instance, overlay)) return true;
        return false;
    }

    private static void LogMissing(Type type) => Debug.LogError("Panel of type " + type.FullName + " does not exist in list");
}
