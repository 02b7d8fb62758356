/*
 * Checks three scene components and the order in which they change or remove the objects they sit
 * on. Each test builds a small tree of objects, either directly in the World or as a template that
 * World.Copy turns into a live object. Nothing is asserted until Host has stepped, because the
 * components do their work in frames. The tests then read back the tree itself: child counts,
 * yaws, scales and whether the root was destroyed.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Optimisation;

[Collection(WorldCollection.Name)]
public sealed class SceneHelperTests : WorldTest
{
    /// <summary>
    /// The collider number is set on the template before World.Copy, so the copy already has it
    /// when its first frame runs. Callers must use the returned copy, since the template itself is
    /// not what Host steps.
    /// </summary>
    private SceneObject Cylinder(int colliderNumber, float parentYaw, float childYaw)
    {
        var template = new SceneObject("barrel") { LocalEuler = new Vector3(0, parentYaw, 0) };
        template.AddComponent<CylinderCollider>()._colliderNumber = colliderNumber;
        var box = new SceneObject("collision") { LocalPosition = new Vector3(0, 0.5f, 0), LocalEuler = new Vector3(0, childYaw, 0) };
        box.AddComponent<BoxCollider>();
        // Without keeping the world placement, the height of 0.5 and childYaw stay relative to the
        // barrel, so the child's world yaw is parentYaw + childYaw.
        box.SetParent(template, keepWorldPlacement: false);
        return World.Copy(template);
    }

    /// <summary>
    /// The children stand 90 / n degrees apart, the first at the child's own yaw. For n = 4 the
    /// step is 22.5, which gives 10, 32.5, 55 and 77.5; the end of the quarter turn, 100, is left
    /// out. The child count must equal n, so the child from the template may not remain as an extra
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 10f, new[] { 10f })]
    [InlineData(4, 0f, 10f, new[] { 10f, 32.5f, 55f, 77.5f })]
    [InlineData(3, 30f, 0f, new[] { 30f, 60f, 90f })]   // the steps start from the child's world yaw
    public void The_collision_child_is_repeated_over_a_quarter_turn(int n, float parentYaw, float childYaw, float[] worldYaws)
    {
        var obj = Cylinder(n, parentYaw, childYaw);
        Host.Step();

        Assert.Equal(worldYaws.Length, obj.ChildCount);
        for (int i = 0; i < worldYaws.Length; i++)
        {
            var child = obj.GetChild(i);
            Assert.Equal(worldYaws[i], child.Euler.Y, 3);
            Assert.True(MathX.Near(new Vector3(0, 0.5f, 0), child.LocalPosition));
            Assert.NotNull(child.GetComponent<BoxCollider>());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_collider_count_removes_the_whole_object(int n)
    {
        var obj = Cylinder(n, 0f, 0f);
        Host.Step();
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// The result is 1 / parent scale on each axis, and the child's own scale is overwritten, not
    /// multiplied in: a local 3 under a parent of 2 ends at 0.5, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 3f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(4f, 1f, 0.5f, 1f, 1f, 1f, 0.25f, 1f, 2f)]
    [InlineData(2f, 0f, 2f, 1f, 1f, 1f, 0.5f, 1f, 0.5f)]   // a flattened parent: that axis is left alone, never infinite
    public void An_unlocal_scaler_cancels_the_parents_scale(float px, float py, float pz, float lx, float ly, float lz,
        float ex, float ey, float ez)
    {
        var parent = new SceneObject(World, "parent") { LocalScale = new Vector3(px, py, pz) };
        var child = new SceneObject(World, "label", parent) { LocalScale = new Vector3(lx, ly, lz) };
        child.AddComponent<UnlocalScaler>();
        Host.Step();
        Assert.True(MathX.Near(new Vector3(ex, ey, ez), child.LocalScale), child.LocalScale.ToString());
    }

    /// <summary>
    /// The root's particles live 0.1 s and the child's 0.5 s, so there is a stretch in which the
    /// root emitter is empty while the effect must stay because of its child.
    /// </summary>
    [Fact]
    public void A_finished_effect_disappears_once_its_last_child_particle_has_died()
    {
        var template = new SceneObject("puff");
        template.AddComponent<LEI_AutoDestruct>();
        var quick = template.AddComponent<ParticleEmitter>();
        (quick.BurstCount, quick.EmissionRate, quick.LifetimeMin, quick.LifetimeMax, quick.Duration, quick.PlayOnWake) = (3, 0f, 0.1f, 0.1f, 0.01f, true);
        var sparks = new SceneObject("sparks");
        sparks.SetParent(template);
        var slow = sparks.AddComponent<ParticleEmitter>();
        (slow.BurstCount, slow.EmissionRate, slow.LifetimeMin, slow.LifetimeMax, slow.Duration, slow.PlayOnWake) = (2, 0f, 0.5f, 0.5f, 0.01f, true);
        var effect = World.Copy(template);
        // The emitters are looked up in the copy, because the template's own emitters are not the
        // ones that play.
        var rootEmitter = effect.GetComponent<ParticleEmitter>()!;
        var childEmitter = effect.Find("sparks")!.GetComponent<ParticleEmitter>()!;

        Assert.True(Host.StepUntil(() => rootEmitter.AliveCount == 0, 60));
        Assert.False(effect.IsDestroyed);
        Assert.True(Host.StepUntil(() => childEmitter.AliveCount == 0, 60));
        // Even with both emitters empty the object is still there in this frame; the removal
        // follows only with a later physics step, so asserting it here would fail.
        Assert.False(effect.IsDestroyed);
        Host.Step(2); // a 0.02 s physics step falls in every two 1/60 s frames
        Assert.True(effect.IsDestroyed);
    }
}
