using System.Collections.Generic;

namespace Zelvan.Base.Tests.Ui;

/// <summary>Records its own Show and Hide calls, so tests can see the order the manager calls them in.</summary>
public class RecordingPanel : BasePanel
{
    private readonly List<string> calls = new();

    public IReadOnlyList<string> Calls => calls;

    public override void Show()
    {
        calls.Add("Show");
        base.Show();
    }

    public override void Hide()
    {
        calls.Add("Hide");
        base.Hide();
    }
}

public sealed class PanelA : RecordingPanel { }

public sealed class PanelB : RecordingPanel { }

public sealed class OverlayO : BasePanel { }

public sealed class OverlayP : BasePanel { }

public class BaseScreen : BasePanel { }

public sealed class DerivedScreen : BaseScreen { }
