/// <summary>The title panel: the game's name and a play hint.</summary>
public class MainPanel : BasePanel
{
}
