/// <summary>The panel shown during play.</summary>
public class IngamePanel : BasePanel
{
}
