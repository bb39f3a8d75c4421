/*
 * Turns the shared fighter from SoldiersContent into a defender: the same base body on the enemy
 * layer, with its own reach, proportions, belt, pauldrons and horns. Install calls Build and
 * stores the result in the conscript variables, where it serves as the enemy template.
 */
using System.Numerics;

/// <summary>The defender template of the outposts.</summary>
public static class Enemies
{
    /// <summary>Builds the defender and sets it as the enemy template of <paramref name="variables"/>.</summary>
    public static Enemy Install(Variables variables, Products.Kinds kinds, AnimatorController controller)
    {
        var enemy = Build(kinds, controller);
        variables.conscript.enemyFab = enemy;
        return enemy;
    }

    /// <summary>
    /// The null passed to BuildFighter stands where soldiers get their speed modifier.
    /// </summary>
    public static Enemy Build(Products.Kinds kinds, AnimatorController controller)
    {
        // Defenders never walk and never listen to the soldiers' speed modifier.
        var enemy = SoldiersContent.BuildFighter<Enemy>("Enemy", Layers.Enemy, Layers.Soldier, EnemiesLook.Tunic, kinds, null, controller);
        enemy.meleeSensor.range = EnemiesLook.MeleeReach;

        var model = enemy.animator.transform;
        // Scaling the model also scales the parts hung on it: the belt's 0.52 width shows as 0.52
        // * 1.25 = 0.65.
        model.localScale = EnemiesLook.ModelScale;
        ContentBuilder.Shape("Belt", Mesh.cube, EnemiesLook.Belt, new Vector3(0f, 0.72f, 0f), new Vector3(0.52f, 0.08f, 0.32f), model);
        ContentBuilder.Shape("Pauldron L", SoldiersEquipment.WornSphere.Value, EnemiesLook.Pauldron, new Vector3(-0.3f, 1.2f, 0f), new Vector3(0.22f), model);
        ContentBuilder.Shape("Pauldron R", SoldiersEquipment.WornSphere.Value, EnemiesLook.Pauldron, new Vector3(0.3f, 1.2f, 0f), new Vector3(0.22f), model);

        // Needs a child named "Head" directly under the model; renaming it in the fighter's build
        // breaks the horns here.
        var head = model.Find("Head")!;
        Horn("Horn L", head, EnemiesLook.HornLeft, EnemiesLook.HornTilt);
        Horn("Horn R", head, EnemiesLook.HornRight, -EnemiesLook.HornTilt);
        return enemy;
    }

    /// <summary>
    /// A positive tilt about z leans the tip towards -x, so the left horn takes +28 degrees and the
    /// right one -28, and both splay outwards.
    /// </summary>
    private static void Horn(string name, Transform head, Vector3 position, float tilt)
    {
        var horn = ContentBuilder.Shape(name, Mesh.cone, EnemiesLook.Horn, position, EnemiesLook.HornSize, head);
        horn.transform.localRotation = Quat.Euler(0f, 0f, tilt);
    }
}
