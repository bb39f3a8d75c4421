/// <summary>The player's fighter. Its behaviours from spawn to fight come with the soldier work; factories only equip it.</summary>
public class Soldier : Conscript
{
}
