/// <summary>Shown while the player picks the next outpost in the scene; the pick itself is a tap on the outpost.</summary>
public class ChooseTargetOverlay : BasePanel
{
}
