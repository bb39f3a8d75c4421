/// <summary>Switch the level's camera to the virtual camera named <see cref="camera"/>.</summary>
public struct CameraTransition : IEvent
{
    public enum Transition
    {
        /// <summary>Switch with the camera system's blend.</summary>
        Blend = 0,

        /// <summary>Switch at once.</summary>
        Cut = 1,
    }

    public string camera;
    public Transition transition;
}
