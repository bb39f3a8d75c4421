/*
 * Checks the flash and knock-back a fighter shows when struck, and that both are undone. Each test
 * records the model's materials, deals one blow with TakeDamage, and compares afterwards, either
 * once the reaction has run out or after the fighter is switched off midway.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Soldiers;

public class HitReactionTests : SoldierWorld
{
    [Fact]
    public void A_blow_flashes_the_fighter_and_knocks_it_back_then_all_comes_back_as_it_was()
    {
        var fighter = MakeDefender(Vector3.Zero);
        var model = fighter.Animator.transform;
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        var before = renderers.Select(r => r.material).ToArray();
        var rest = model.localPosition;
        Frame();

        fighter.TakeDamage(1f);
        Assert.All(renderers, r => Assert.Same(SoldiersLook.HitFlash, r.material));

        float furthest = 0f;
        for (float t = 0f; t < SoldiersLook.KnockSeconds + 0.05f; t += 1f / 60f)
        {
            host.Step(1f / 60f);
            // Back means along the model's own back, away from whoever it faces.
            furthest = System.MathF.Max(furthest, -(model.localPosition - rest).Z);
            // Time.time is game time, not time since the blow, so this limit works only because
            // the blow falls right at the start of the test.
            if (Time.time > SoldiersLook.HitFlashSeconds + 0.02f) Assert.Equal(before, renderers.Select(r => r.material).ToArray());
        }

        // Frames sample the movement and can miss its peak, hence the looser lower bound.
        Assert.InRange(furthest, SoldiersLook.KnockBack * 0.8f, SoldiersLook.KnockBack * 1.001f);
        Assert.Equal(rest, model.localPosition);
        Assert.False(fighter.hitReaction!.enabled);
    }

    [Fact]
    public void A_fighter_switched_off_mid_flash_keeps_its_own_materials_and_place()
    {
        var fighter = MakeDefender(Vector3.Zero);
        var model = fighter.Animator.transform;
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        var before = renderers.Select(r => r.material).ToArray();
        Frame();
        fighter.TakeDamage(1f);
        Frame(3);

        // No frame follows, so switching off must itself restore the materials and position.
        fighter.gameObject.SetActive(false);

        Assert.Equal(before, renderers.Select(r => r.material).ToArray());
        Assert.Equal(Vector3.Zero, model.localPosition);
    }
}
