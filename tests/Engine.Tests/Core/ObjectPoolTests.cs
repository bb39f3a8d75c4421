using System.Numerics;

namespace Engine.Tests.Core;

public class ObjectPoolTests : HostTest
{
    [Fact]
    public void A_switched_off_copy_is_reused_and_a_busy_or_destroyed_one_is_not()
    {
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var parent = new GameObject("Parent").transform;

        var first = pool.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity, null);
        var second = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.NotSame(first, second); // the first is still in use

        first.SetActive(false);
        var reused = pool.Spawn(template, new Vector3(0, 2, 0), Quaternion.Identity, parent);
        Assert.Same(first, reused);
        Assert.True(reused.activeSelf);
        Assert.Same(parent, reused.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), reused.transform.position);

        second.SetActive(false);
        Object.Destroy(second);
        Frame();
        var fresh = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.NotSame(second, fresh);
        Assert.Equal(2, pool.CountOf(template));
    }
}
