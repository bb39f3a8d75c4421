using System;

/// <summary>Level settings inside <see cref="Variables"/>.</summary>
[Serializable]
public class LevelVars
{
}
