/*
 * Runs boxes and bodies in a World at a fixed step and checks where they come to rest, which
 * contact callbacks they hear and what rays hit. Box makes a volume without a body, Mover a body
 * with its volume on itself or on a child, and Ground a wide floor built from Box. A test sets up
 * its objects, advances them with StepPhysics, then reads positions, velocities or the log of a
 * Recorder, which keeps callbacks in the order the engine made them. Expected numbers follow from
 * unit boxes, the step length and gravity.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

[Collection(WorldCollection.Name)]
public sealed class PhysicsTests : WorldTest
{
    /// <summary>
    /// Passed to RunFrame as the frame time, so that one frame holds one physics step and tests can
    /// count in steps.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Has to match the world's own gravity, because the free-fall test works out its expected
    /// speed and height from it.
    /// </summary>
    private static readonly Vector3 G = new(0, -9.81f, 0);

    /// <summary>Writes every contact callback it hears as "+t:other", "-t:other", "+c:other", "-c:other".</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Filled on begin only, so the first entry belongs to the first "+c" in the log and its
        /// normal can be checked.
        /// </summary>
        public readonly List<Contact> Contacts = new();
        protected internal override void TriggerBegin(BoxCollider other) => Log.Add("+t:" + other.Object.Name);
        protected internal override void TriggerEnd(BoxCollider other) => Log.Add("-t:" + other.Object.Name);
        protected internal override void ContactBegin(Contact contact) { Log.Add("+c:" + contact.Other.Object.Name); Contacts.Add(contact); }
        protected internal override void ContactEnd(Contact contact) => Log.Add("-c:" + contact.Other.Object.Name);
    }

    /// <summary>Moves its object by a fixed offset in every physics-step hook, as the mower's forward move does.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// An offset for each step, not a speed: 0.1 a step is 5 units a second. It moves the
        /// object directly and leaves the body's velocity alone.
        /// </summary>
        public Vector3 PerStep;
        protected internal override void PhysicsStep() => Object.Position += PerStep;
    }

    /// <summary>
    /// Without a Body the volume is static. The position is in world space even when there is a
    /// parent, and the size gives full edge lengths.
    /// </summary>
    private SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(World, name, parent);
        obj.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A unit box with a body; its volume on the object itself or on a child.</summary>
    private (SceneObject obj, Body body) Mover(string name, Vector3 position, bool colliderOnChild = false, bool trigger = false)
    {
        var obj = new SceneObject(World, name) { Position = position };
        var body = obj.AddComponent<Body>();
        // Without drag a turning body keeps its angular speed, so the expected angle is simply
        // speed times time.
        body.AngularDrag = 0f;
        if (colliderOnChild)
        {
            var child = new SceneObject(World, name + "-volume", obj);
            // The child's box is half as high and sits a quarter lower, so its underside is at
            // -0.5 like that of a unit box, and both kinds of mover rest at the same height.
            child.LocalPosition = new Vector3(0, -0.25f, 0);
            var box = child.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 0.5f, 1);
            box.IsTrigger = trigger;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = trigger;
        }
        return (obj, body);
    }

    /// <summary>
    /// One unit thick, with its upper face at top. On the default of 0.5 a unit mover rests with
    /// its centre at y = 1.
    /// </summary>
    private SceneObject Ground(float top = 0.5f) => Box("ground", new Vector3(0, top - 0.5f, 0), new Vector3(20, 1, 20));

    private void StepPhysics(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.RunFrame(Step);
    }

    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    // ----- resting and pushing out -----

    [Theory]
    [InlineData(false, 0f, 1.0f)]
    [InlineData(true, 0f, 1.0f)]       // the volume sits on a child: it moves with the body
    [InlineData(false, 45f, 1.2071f)]  // a ground box turned 45° about z is as tall as the box enclosing it
    public void A_body_falls_onto_a_box_and_rests_on_top(bool colliderOnChild, float groundTurn, float restY)
    {
        var ground = Ground();
        ground.Euler = new Vector3(0, 0, groundTurn);
        // For the turned case this shrinks the 20 × 1 × 20 slab to a unit cube. Turned by 45° its
        // enclosing box reaches √2 / 2 = 0.7071 above the centre, and half the mover on top of
        // that gives 1.2071.
        ground.LocalScale = groundTurn == 0f ? Vector3.One : new Vector3(1f / 20, 1, 1f / 20);
        var (mower, body) = Mover("mower", new Vector3(0, 3, 0), colliderOnChild);
        var heard = mower.AddComponent<Recorder>();

        // Three seconds: the fall of about two units takes some 0.64 s, and the rest is time spent
        // lying still.
        StepPhysics(150);

        Near(restY, mower.Position.Y);
        Assert.Equal(0f, body.Velocity.Y);
        // A single begin over the whole rest: a contact that flickered would log ends and further
        // begins.
        Assert.Equal(["+c:ground"], heard.Log);
        // The normal points from the other box toward the one that hears the callback.
        Assert.Equal(Vector3.UnitY, heard.Contacts[0].Normal);
    }

    [Theory]
    [InlineData(3.5f, true)]   // the side of a higher box: pushed back, stays on its own ground
    [InlineData(0.55f, false)] // a lip lower than the sink of a step: the shallow way out is up, so it climbs
    public void Driving_into_the_side_of_a_box_pushes_back_unless_the_step_up_is_shallower(float wallTop, bool blocked)
    {
        Ground();
        // The underside stays at -0.5 and the top lands on wallTop: for 3.5 the centre is 1.5 and
        // the height 4.
        Box("wall", new Vector3(0, (wallTop - 0.5f) / 2, 8), new Vector3(20, wallTop + 0.5f, 6)); // face at z = 5
        var (mower, body) = Mover("mower", new Vector3(0, 1, 0));
        mower.AddComponent<Driver>().PerStep = new Vector3(0, 0, 0.1f);

        // Unhindered, 100 steps of 0.1 reach z = 10, still over the wall. With the low lip a full
        // step into the wall is 0.1 deep along z but only about 0.054 deep upward, the 0.05 lip
        // plus 0.004 of sink, so up is shallower. With the high wall the way up is about 3, so the
        // body is pushed back.
        StepPhysics(100);

        if (blocked)
        {
            // The face at z = 5 less half the body's depth.
            Near(4.5f, mower.Position.Z);
            Near(1.0f, mower.Position.Y);
        }
        else
        {
            Assert.True(mower.Position.Z > 6f, $"z {mower.Position.Z}");
            Near(wallTop + 0.5f, mower.Position.Y);
        }
        // Neither the driving nor the pushing out leaves any speed along z behind.
        Assert.Equal(0f, body.Velocity.Z);
    }

    [Fact]
    public void Sliding_across_the_seam_of_two_level_boxes_does_not_snag()
    {
        Box("first", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        Box("second", new Vector3(0, 0, 4), new Vector3(4, 1, 4)); // seam at z = 2
        // The front face crosses the seam by 2 mm in one step: less than the body sinks under gravity in a step,
        // so the side of the second box is the shallower way out unless the box it stands on is resolved first.
        var (mower, _) = Mover("mower", new Vector3(0, 1, 0.002f));
        // Lets the body settle on the first box before it is driven.
        StepPhysics(10);
        // The front face starts at 0.502 and stands at 2.002 after 30 steps of 0.05, which is 2 mm
        // past the seam; the sink under gravity in one step is about 3.9 mm.
        mower.AddComponent<Driver>().PerStep = new Vector3(0, 0, 0.05f);

        StepPhysics(60);

        // 0.002 + 60 × 0.05. A snag in any step would leave the body short of this.
        Near(3.002f, mower.Position.Z);
        Near(1f, mower.Position.Y);
    }

    [Theory]
    [InlineData(1f, 1f, false, -0.2f, 0.2f)]
    [InlineData(1f, 3f, false, -0.3f, 0.1f)]  // the lighter body gives way three times as much
    [InlineData(1f, 1f, true, -0.4f, 0f)]     // a kinematic body is moved by code only
    public void Two_bodies_push_apart_by_their_masses(float massA, float massB, bool bKinematic, float moveA, float moveB)
    {
        var (a, bodyA) = Mover("a", new Vector3(0, 5, 0));
        // Centres 0.6 apart leave the unit boxes 0.4 deep in each other. Equal masses take 0.2
        // each; with masses 1 and 3 the shares are 0.3 and 0.1; beside a kinematic body the other
        // takes all 0.4.
        var (b, bodyB) = Mover("b", new Vector3(0.6f, 5, 0));
        bodyA.UseGravity = bodyB.UseGravity = false;
        bodyA.Mass = massA;
        bodyB.Mass = massB;
        bodyB.IsKinematic = bKinematic;
        var heardA = a.AddComponent<Recorder>();
        var heardB = b.AddComponent<Recorder>();

        // One step must undo the whole overlap.
        StepPhysics();

        Near(moveA, a.Position.X, 1e-4f);
        Near(0.6f + moveB, b.Position.X, 1e-4f);
        Assert.Equal(["+c:b"], heardA.Log);
        Assert.Equal(["+c:a"], heardB.Log);
        Assert.Equal(-Vector3.UnitX, heardA.Contacts[0].Normal);
    }

    // ----- who hears of a contact -----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Passing_through_a_trigger_tells_each_side_once_on_begin_and_once_on_end(bool colliderOnChild)
    {
        var pickup = Box("pickup", new Vector3(0, 0, 3), new Vector3(1, 1, 1), trigger: true);
        var (mower, body) = Mover("mower", new Vector3(0, 0.25f, 0), colliderOnChild);
        body.UseGravity = false;
        // 100 steps at 5 units a second cover 10 units, so the body passes right through the
        // pickup, which spans z = 2.5 to 3.5, and out again.
        body.Velocity = new Vector3(0, 0, 5);
        var onPickup = pickup.AddComponent<Recorder>();
        var onBody = mower.AddComponent<Recorder>();
        var volumeObject = colliderOnChild ? mower.GetChild(0) : mower;
        // With the volume on a child, the body's object and the child must both hear the
        // callbacks. Otherwise they are the same object, and one recorder stands for both.
        var onVolume = colliderOnChild ? volumeObject.AddComponent<Recorder>() : onBody;
        // The pickup is told of the object that carries the volume, which is the child and not the
        // body when they differ.
        string volume = volumeObject.Name;

        StepPhysics(100);

        Assert.Equal(["+t:pickup", "-t:pickup"], onBody.Log);
        Assert.Equal(["+t:pickup", "-t:pickup"], onVolume.Log);
        Assert.Equal(["+t:" + volume, "-t:" + volume], onPickup.Log);
    }

    [Theory]
    [InlineData(true, true, true)]    // both agree: the solid volume and the trigger hear each other
    [InlineData(false, true, false)]  // the solid volume ignores triggers
    [InlineData(true, false, false)]  // the trigger ignores solid boxes
    public void A_trigger_and_a_solid_volume_report_each_other_only_when_both_say_so(bool solidReportsTriggers,
        bool triggerReportsSolids, bool heard)
    {
        var pickup = Box("pickup", new Vector3(0, 0, 3), new Vector3(1, 1, 1), trigger: true);
        pickup.GetComponent<BoxCollider>()!.ReportsSolids = triggerReportsSolids;
        var (mower, body) = Mover("mower", new Vector3(0, 0.25f, 0));
        mower.GetComponent<BoxCollider>()!.ReportsTriggers = solidReportsTriggers;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        var onPickup = pickup.AddComponent<Recorder>();
        var onBody = mower.AddComponent<Recorder>();

        StepPhysics(100);

        // Both logs are full or both are empty: a refusal by one side silences the other too.
        Assert.Equal(heard ? ["+t:pickup", "-t:pickup"] : [], onBody.Log);
        Assert.Equal(heard ? ["+t:mower", "-t:mower"] : [], onPickup.Log);
    }

    [Fact]
    public void Static_volumes_never_report_each_other()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One);
        var c = Box("c", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        var heard = new[] { a, b, c }.Select(o => o.AddComponent<Recorder>()).ToList();

        StepPhysics(10);
        // The trigger now coincides with b and still overlaps a, yet without a body on either side
        // no pair may form.
        c.Position = new Vector3(0.5f, 0, 0); // re-placed by code onto both others

        StepPhysics(10);
        Assert.All(heard, r => Assert.Empty(r.Log));
        // Such pairs are not even tracked, let alone reported.
        Assert.Equal(0, World.Physics.ContactCount);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_but_still_reports()
    {
        // Reaches from z = 0.3 to 1.3, so it overlaps the mower's box by 0.2 from the start.
        Box("wall", new Vector3(0, 0, 0.8f), Vector3.One);
        var pickup = Box("pickup", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var onPickup = pickup.AddComponent<Recorder>();
        var (mower, body) = Mover("mower", Vector3.Zero);
        body.IsKinematic = true;
        body.AddForce(new Vector3(0, 100, 0), ForceKind.VelocityChange);
        var heard = mower.AddComponent<Recorder>();

        StepPhysics(10);
        Assert.Equal(Vector3.Zero, mower.Position); // overlapping the wall, yet not pushed out
        Assert.Equal(Vector3.Zero, body.Velocity);

        mower.Position = new Vector3(0, 0, 3);
        StepPhysics();
        // A kinematic body hears of solid boxes and triggers alike; within the step that moves it,
        // the new contact is told before the ended one.
        Assert.Equal(["+c:wall", "+t:pickup", "-c:wall"], heard.Log);
        Assert.Equal(["+t:mower"], onPickup.Log);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_layer_matrix_decides_which_volumes_meet(bool groundMeets, bool pickupMeets)
    {
        const int mowerLayer = 8, groundLayer = 3, pickupLayer = 9;
        // The mower's layer comes first in this call and second in the next, and the last
        // assertion reads a pair in reverse: the order of the two layers must not matter.
        World.Physics.SetLayersMeet(mowerLayer, groundLayer, groundMeets);
        World.Physics.SetLayersMeet(pickupLayer, mowerLayer, pickupMeets);
        Ground().Layer = groundLayer;
        // Spans y = -1.5 to 2.5, so the mower starts inside it whether or not the ground will hold
        // it.
        Box("pickup", new Vector3(0, 0.5f, 0), new Vector3(4, 4, 4), trigger: true).Layer = pickupLayer;
        var (mower, _) = Mover("mower", new Vector3(0, 1, 0));
        mower.Layer = mowerLayer;
        var heard = mower.AddComponent<Recorder>();

        StepPhysics(50);

        // Without the ground the mower falls about 5 units in these 50 steps, far below 0.9; the
        // pickup is a trigger and holds nothing up.
        Assert.Equal(groundMeets, mower.Position.Y > 0.9f);
        Assert.Equal(groundMeets, heard.Log.Contains("+c:ground"));
        Assert.Equal(pickupMeets, heard.Log.Contains("+t:pickup"));
        Assert.Equal(groundMeets, World.Physics.LayersMeet(groundLayer, mowerLayer));
    }

    /// <summary>
    /// Layers run from 0 to 31; the cases go one past each end, once in each argument.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_the_matrix_are_refused(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Physics.SetLayersMeet(a, b, false));

    [Theory]
    [InlineData("switch off", false)]
    [InlineData("destroy", false)]
    [InlineData("lift the body", true)]
    public void A_contact_ends_silently_when_its_volume_leaves_play(string action, bool endHeard)
    {
        var ground = Ground();
        var (mower, _) = Mover("mower", new Vector3(0, 1, 0));
        var onMower = mower.AddComponent<Recorder>();
        var onGround = ground.AddComponent<Recorder>();
        StepPhysics(5);
        Assert.Equal(["+c:ground"], onMower.Log);

        switch (action)
        {
            case "switch off": ground.SetActive(false); break;
            case "destroy": ground.Destroy(); break;
            // The volume stays in play and merely moves away, so this is an ordinary end that both
            // sides hear. In the five steps that follow it falls only about 0.06 and does not
            // touch the ground again.
            default: mower.Position += new Vector3(0, 5, 0); break;
        }
        StepPhysics(5);

        Assert.Equal(endHeard ? ["+c:ground", "-c:ground"] : ["+c:ground"], onMower.Log);
        Assert.Equal(endHeard ? ["+c:mower", "-c:mower"] : ["+c:mower"], onGround.Log);
        // The pair must be forgotten even where nobody was told of its end.
        Assert.Equal(0, World.Physics.ContactCount);
    }

    [Fact]
    public void Begins_are_told_before_ends_and_in_creation_order()
    {
        Box("left", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        Box("made-first", new Vector3(0, 0, 10.2f), Vector3.One, trigger: true);
        Box("made-second", new Vector3(0, 0, 9.8f), Vector3.One, trigger: true); // nearer, yet told second
        var (mower, body) = Mover("mower", Vector3.Zero);
        // A kinematic body stays where code puts it, so the one assignment below decides what is
        // left and what is entered.
        body.IsKinematic = true;
        var heard = mower.AddComponent<Recorder>();
        StepPhysics();

        mower.Position = new Vector3(0, 0, 10f); // leaves one and enters two within one step
        StepPhysics();

        Assert.Equal(["+t:left", "+t:made-first", "+t:made-second", "-t:left"], heard.Log);
    }

    // ----- static volumes re-placed by code -----

    [Theory]
    [InlineData("move the volume")]
    [InlineData("move its parent")]
    [InlineData("switch off, move, switch on")]
    [InlineData("resize the volume")]
    public void A_static_volume_re_placed_by_code_is_found_where_it_now_is(string how)
    {
        var holder = new SceneObject(World, "holder") { Position = new Vector3(0, 0, 200) };
        var pickup = Box("pickup", new Vector3(0, 0, 200), Vector3.One, trigger: true, parent: holder);
        var (mower, body) = Mover("mower", Vector3.Zero);
        body.UseGravity = false;
        var heard = mower.AddComponent<Recorder>();
        // Gives the space time to take in the pickup at its distant place, so that a stale record
        // of it would show up as a missed contact.
        StepPhysics(3);
        Assert.Empty(heard.Log);

        switch (how)
        {
            case "move the volume": pickup.Position = Vector3.Zero; break;
            // The pickup sits at the holder's own position, so moving the parent brings it to the
            // origin although its local position does not change.
            case "move its parent": holder.Position = Vector3.Zero; break;
            // 401 long and centred on z = 200, it reaches from -0.5 to 400.5 and so covers the
            // mower without its centre having moved.
            case "resize the volume": pickup.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 401); break;
            default:
                // The move happens while the volume is out of play, so its new place has to be
                // taken up when it is switched on again.
                pickup.SetActive(false);
                pickup.Position = Vector3.Zero;
                pickup.SetActive(true);
                break;
        }
        StepPhysics();

        Assert.Equal(["+t:pickup"], heard.Log);
    }

    [Fact]
    public void A_copy_of_a_live_body_joins_the_space_on_its_own()
    {
        Ground();
        var (mower, _) = Mover("mower", new Vector3(0, 1, 0), colliderOnChild: true);
        StepPhysics(5);
        int colliders = World.Physics.ColliderCount;

        // Placed three units aside and well above the floor, so the copy has to fall and land by
        // itself, clear of the first mower.
        var copy = World.Copy(mower, position: new Vector3(3, 4, 0));
        StepPhysics(100);

        // One more, because the copied tree has a single volume, the one on the child.
        Assert.Equal(colliders + 1, World.Physics.ColliderCount);
        Assert.Equal(2, World.Physics.BodyCount);
        Near(1f, copy.Position.Y);
        // The copied volume must belong to the copied body; tied to the first mower's body, it
        // would not carry the copy.
        Assert.Same(copy.GetComponent<Body>(), copy.GetChild(0).GetComponent<BoxCollider>()!.AttachedBody);
    }

    // ----- forces and motion -----

    [Theory]
    [InlineData(ForceKind.Force, 2f, 0.04f)]          // 4 / 2 × 0.02
    [InlineData(ForceKind.Acceleration, 2f, 0.08f)]   // 4 × 0.02
    [InlineData(ForceKind.Impulse, 2f, 2f)]           // 4 / 2
    [InlineData(ForceKind.VelocityChange, 2f, 4f)]
    public void Each_force_kind_changes_velocity_its_own_way_once(ForceKind kind, float mass, float expectedVy)
    {
        var (_, body) = Mover("mower", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;
        body.AddForce(new Vector3(0, 4, 0), kind);

        // The velocity is read after a step because Force and Acceleration act over the step's
        // time, while the other two kinds do not depend on it.
        StepPhysics();
        Near(expectedVy, body.Velocity.Y, 1e-6f);
        StepPhysics(3); // a force lasts one step
        Near(expectedVy, body.Velocity.Y, 1e-6f);
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_step_by_step()
    {
        var (mower, body) = Mover("mower", new Vector3(0, 100, 0));
        const int n = 50;

        // One second of fall: the speed reaches -9.81 and the drop is 9.81 × 0.0004 × 1275, about
        // 5.003, slightly more than the 4.905 of continuous motion.
        StepPhysics(n);

        Near(G.Y * n * Step, body.Velocity.Y, 1e-4f);
        // Velocity first, then position: the fall after n steps is g·dt²·n(n+1)/2.
        Near(100f + G.Y * Step * Step * n * (n + 1) / 2, mower.Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(Freeze.PositionY, 0f, 0f)]
    [InlineData(Freeze.PositionX, 3f, 0f)]
    [InlineData(Freeze.PositionX | Freeze.PositionY, 3f, 0f)]
    [InlineData(Freeze.None, 3f, 0f)]
    [InlineData(Freeze.RotationY, 0f, 2f)]
    [InlineData(Freeze.RotationX, 0f, 2f)]
    [InlineData(Freeze.None, 0f, 2f)]
    public void A_frozen_axis_does_not_move(Freeze frozen, float vx, float turnY)
    {
        // High in empty space, so that gravity, the set velocities and the constraints are all
        // that act.
        var (mower, body) = Mover("mower", new Vector3(0, 100, 0));
        body.Constraints = frozen;
        body.Velocity = new Vector3(vx, 0, 0);
        body.AngularVelocity = new Vector3(0, turnY, 0);

        StepPhysics(25); // half a second

        Assert.Equal((frozen & Freeze.PositionX) != 0 ? 0f : vx * 0.5f, mower.Position.X, 3);
        // Compares exactly and both ways: a frozen height must not change at all, and a free one
        // must have changed under gravity.
        Assert.Equal((frozen & Freeze.PositionY) != 0, mower.Position.Y == 100f);
        // The angular velocity is in radians and Euler in degrees: 2 for half a second is 1
        // radian, about 57.3°.
        float expectedTurn = (frozen & Freeze.RotationY) != 0 ? 0f : turnY * 0.5f * 180f / MathF.PI;
        Assert.Equal(expectedTurn, mower.Euler.Y, 2);
        Assert.Equal(0f, mower.Euler.X, 3);
    }

    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(1f, 5f, 0.8f)]
    [InlineData(2.5f, 5f, 0.5f)]
    [InlineData(5f, 5f, 0f)]    // at the radius: nothing left
    [InlineData(7f, 5f, 0f)]    // beyond it: nothing at all
    [InlineData(50f, 0f, 1f)]   // no radius: full strength everywhere
    public void An_explosion_falls_off_with_distance_to_nothing_at_its_radius(float distance, float radius, float share)
    {
        var (_, body) = Mover("mower", new Vector3(distance, 0, 0));
        var origin = Vector3.Zero;
        // Notes the first draw of this seed, then rewinds, so that the same draw at the end proves
        // the explosion took none in between.
        SharedRandom.Reseed(7);
        float expectedDraw = SharedRandom.Value();
        SharedRandom.Reseed(7);

        // The share is 1 - distance / radius, so 1 out of 5 leaves 0.8. The velocity is read
        // without a step, as a velocity change applies at once.
        body.AddExplosionForce(10f, origin, radius, 0f, ForceKind.VelocityChange);

        Near(10f * share, body.Velocity.Length(), 1e-4f);
        // At the origin itself there is no direction away from it, so that case checks only the
        // strength.
        if (share > 0f && distance > 0f) Assert.True(body.Velocity.X > 0f); // away from the origin
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(expectedDraw, SharedRandom.Value()); // no draw taken from the game's random source
    }

    [Fact]
    public void The_upward_modifier_lifts_the_push_without_changing_its_strength()
    {
        var (_, body) = Mover("mower", new Vector3(3, 0, 0));

        // The falloff is 1 - 3 / 10 = 0.7, so the speed is 7 and the velocity (4.2, 5.6, 0).
        body.AddExplosionForce(10f, Vector3.Zero, 10f, 4f, ForceKind.VelocityChange);

        // Aimed from (0, -4, 0), so along (3, 4, 0) / 5, with the falloff of the true distance 3.
        Assert.True(MathX.Near(new Vector3(3, 4, 0) / 5 * 7f, body.Velocity), body.Velocity.ToString());
    }

    // ----- ray casts -----

    [Fact]
    public void A_ray_finds_the_nearest_box_it_is_allowed_to_see()
    {
        var ground = Ground();
        Box("trigger", new Vector3(0, 1, 10), Vector3.One, trigger: true);
        var near = Box("near", new Vector3(0, 1, 30), Vector3.One);
        near.Layer = 5;
        // Shifted by 0.4 it still spans x = -0.1 to 0.9, so a ray along x = 0 hits it once the
        // nearer box is masked out.
        var far = Box("far", new Vector3(0.4f, 1, 300), Vector3.One);
        var physics = World.Physics;
        var origin = new Vector3(0, 1, -5);

        Assert.True(physics.Raycast(origin, Vector3.UnitZ, 1000f, out var hit));
        // The near face is at z = 29.5 and the ray starts at -5, hence 34.5. The trigger in front
        // is passed over by default.
        Assert.Equal((near.GetComponent<BoxCollider>(), 34.5f, -Vector3.UnitZ), (hit.Collider, hit.Distance, hit.Normal));
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, 1000f, out hit, includeTriggers: true));
        Assert.Equal("trigger", hit.Collider.Object.Name);
        // The direction need not have unit length, an endless ray is accepted, and the mask leaves
        // out layer 5, which only the near box is on.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ * 3, float.PositiveInfinity, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("far", hit.Collider.Object.Name);
        // 30 falls short of the near box at 34.5.
        Assert.False(physics.Raycast(origin, Vector3.UnitZ, 30f, out _));

        Assert.True(physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, 20f, out hit));
        Assert.Equal((ground.GetComponent<BoxCollider>(), new Vector3(0, 0.5f, 5), Vector3.UnitY), (hit.Collider, hit.Point, hit.Normal));

        far.Position = new Vector3(0, 1, 20); // re-placed by code, no step in between
        // The cast itself has to take account of the move: the face is now at 19.5, so the
        // distance is 24.5.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, 1000f, out hit));
        Assert.Equal(("far", 24.5f), (hit.Collider.Object.Name, hit.Distance));
    }

    [Fact]
    public void A_ray_sees_bodies_but_not_the_box_it_starts_in()
    {
        var (mower, _) = Mover("mower", new Vector3(0, 5, 0));
        Mover("other", new Vector3(0, 5, 6));

        // The ray starts at the mower's centre, inside its box, and the other box's face is at z =
        // 5.5. No step has run, so new bodies must be found straight away.
        Assert.True(World.Physics.Raycast(mower.Position, Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(("other", 5.5f), (hit.Collider.Object.Name, hit.Distance));
    }

    // ----- replay -----

    [Fact]
    public void The_same_scene_replays_exactly()
    {
        string first = RunPile();
        // Clears the first pile away, so that the second run starts from the same state.
        World.LoadSceneNow("Empty");
        string second = RunPile();
        Assert.Equal(first, second);
    }

    private string RunPile()
    {
        Ground();
        var heard = new List<Recorder>();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            // The bodies start 1.1 apart in height, so none overlap, but their sideways offsets
            // are smaller than a box, so they land on one another. Different masses make the
            // result depend on how each push is shared and in which order pairs are resolved.
            var (obj, body) = Mover("m" + i, new Vector3(0.3f * (i % 3), 1.5f + 1.1f * i, 0.2f * i));
            body.Mass = 1 + i;
            heard.Add(obj.AddComponent<Recorder>());
            bodies.Add(obj);
        }
        StepPhysics(120);
        // "R" writes floats so that they read back exactly, so a difference in the last bit
        // already fails the comparison; the logs add the order of the callbacks.
        return string.Join("|", bodies.Select(b => b.Position.ToString("R", null))) + "#" +
               string.Join("|", heard.Select(h => string.Join(",", h.Log)));
    }
}
