/// <summary>
/// What the soldiers need of an outpost: one random living defender, or none when none lives.
/// The outpost type implements it; the soldiers know nothing else of it.
/// </summary>
public interface IFightTarget
{
    Conscript? GetAliveEnemy();
}
