using System;

/// <summary>The stored progress: the current level number, from 1.</summary>
[Serializable]
public class SaveData100
{
    public int level = 1;
}
