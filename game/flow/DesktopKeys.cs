/// <summary>
/// The keys a desktop player expects: Esc opens and closes the pause menu, F11 switches the whole screen on
/// and off. They are read through the engine's input like every other key, so recordings replay them.
/// </summary>
public class DesktopKeys : Behaviour
{
    public Key pauseKey = Key.Escape;
    public Key fullScreenKey = Key.F11;

    protected override void Update()
    {
        if (Input.GetKeyDown(pauseKey))
        {
            if (PauseMenu.IsOpen) PauseMenu.Close();
            else PauseMenu.Open();
        }
        if (Input.GetKeyDown(fullScreenKey)) Screen.fullScreen = !Screen.fullScreen;
    }
}
