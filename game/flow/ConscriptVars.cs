using System;

/// <summary>Fighter settings inside <see cref="Variables"/>.</summary>
[Serializable]
public class ConscriptVars
{
    /// <summary>The effect left where a fighter dies.</summary>
    public GameObject? deathFx;

    /// <summary>The effect shown where a fighter takes damage.</summary>
    public GameObject? hitFx;

    /// <summary>Copies of each effect a level makes while it is built: more than ever show at once.</summary>
    public int pooledEffects;

    /// <summary>The defender that the outposts' enemy slots turn into.</summary>
    public Enemy? enemyFab;

    public float soldierMaxSpeed;
    public float soldierMaxAcceleration;
}
