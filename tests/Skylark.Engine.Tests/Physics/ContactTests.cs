/*
 * Runs small physics scenes and checks which contact callbacks arrive, how often and with what
 * data. One group sends a ball through a trigger ring, also with objects removed in the middle of
 * a callback; the other drops bodies onto a runway and inspects collision entries. Listener
 * components on both sides record the calls while the runner advances time, so each event can be
 * checked from either party's view.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A ball flying along Z without gravity, and a trigger ring across its path at z = 10.</summary>
    private static (HeadlessRunner Runner, Rigidbody Ball, Listener BallEars, Listener RingEars, BoxCollider Ring) RingPass()
    {
        var runner = new HeadlessRunner();
        var ring = PhysicsScenes.StaticBox(runner.Scene, "Ring", new Vector3(0, 5, 10), new Vector3(4, 4, 0.5f), trigger: true);
        var ringEars = ring.AddComponent<Listener>();
        var ballObject = runner.Scene.Create("Ball");
        ballObject.Transform.Position = new Vector3(0, 5, 0);
        ballObject.Tag = "Body";
        ballObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var ball = ballObject.AddComponent<Rigidbody>();
        // With gravity off the ball keeps its height and speed, so its position is simply 10 times
        // the seconds run.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        return (runner, ball, ballObject.AddComponent<Listener>(), ringEars, ring.GetComponent<BoxCollider>()!);
    }

    [Fact]
    public void ATriggerReportsOneEntryPerPassAndAnExit()
    {
        var (runner, ball, ballEars, ringEars, ring) = RingPass();
        using var _ = runner;
        // The ball travels about 20 units and clears the ring at z = 10, giving one entry and one
        // exit.
        runner.RunSeconds(2);
        Assert.Single(ringEars.TriggerEnters);
        Assert.Same(ball.GetComponent<SphereCollider>(), ringEars.TriggerEnters[0]);
        Assert.Equal("Body", ringEars.TriggerEnters[0].Tag);
        Assert.Single(ringEars.TriggerExits);
        Assert.Equal([ring], ballEars.TriggerEnters);
        Assert.Equal([ring], ballEars.TriggerExits);
        Assert.True(ball.Transform.Position.Z > 19, "a trigger does not stop what passes it");

        // Flies back about 30 units, from z near 20 to near -10, so it crosses the ring a second
        // time.
        ball.Velocity = new Vector3(0, 0, -10);
        runner.RunSeconds(3);
        Assert.Equal(2, ringEars.TriggerEnters.Count);
        Assert.Equal(2, ringEars.TriggerExits.Count);
        Assert.Empty(ringEars.CollisionEnters);
    }

    /// <summary>
    /// Covers disabling and destroying on both sides, and separates immediate destruction from the
    /// kind delayed to the end of the frame.
    /// </summary>
    public enum Removal { DisableRing, DestroyRingNow, DestroyRingAtEndOfFrame, DestroyBallNow, DisableBallCollider }

    [Theory]
    [InlineData(Removal.DisableRing)]
    [InlineData(Removal.DestroyRingNow)]
    [InlineData(Removal.DestroyRingAtEndOfFrame)]
    [InlineData(Removal.DestroyBallNow)]
    [InlineData(Removal.DisableBallCollider)]
    public void RemovingThingsInsideACallbackIsSafe(Removal removal)
    {
        var (runner, ball, ballEars, ringEars, ring) = RingPass();
        using var _ = runner;
        // Fetched up front, because the ball may be destroyed by the time its state is checked.
        var ballObject = ball.GameObject;
        // The ring hears first (lower id), then the ball would; the ring's reaction may take either away.
        ringEars.OnEnter = (self, other) =>
        {
            switch (removal)
            {
                case Removal.DisableRing: ring.Enabled = false; break;
                case Removal.DestroyRingNow: runner.Runtime.DestroyImmediate(self.GameObject); break;
                case Removal.DestroyRingAtEndOfFrame: runner.Runtime.Destroy(self.GameObject); break;
                case Removal.DestroyBallNow: runner.Runtime.DestroyImmediate(other.GameObject); break;
                case Removal.DisableBallCollider: other.Enabled = false; break;
            }
        };
        runner.RunSeconds(3);
        // Whatever is taken away, the entry already delivered stays the only one, and the removal
        // itself produces no exit on either side.
        Assert.Single(ringEars.TriggerEnters);
        Assert.Empty(ringEars.TriggerExits);
        // Only a removal at the end of the frame lets the ball hear of the entry it took part in.
        Assert.Equal(removal == Removal.DestroyRingAtEndOfFrame ? 1 : 0, ballEars.TriggerEnters.Count);
        Assert.Empty(ballEars.TriggerExits);
        // If the ball survives, three seconds carry it to about z = 30, which shows the removal
        // did not disturb its motion.
        if (removal is Removal.DestroyBallNow) Assert.True(ballObject.IsDestroyed);
        else Assert.True(ball.Transform.Position.Z > 25, "the ball flies on");
    }

    [Fact]
    public void AChildColliderTaggedBodyIsReportedAsTheBodysOwnColliderOncePerContact()
    {
        using var runner = new HeadlessRunner();
        var groundObject = PhysicsScenes.Runway(runner.Scene);
        var groundEars = groundObject.AddComponent<Listener>();
        var root = runner.Scene.Create("Aircraft");
        root.Transform.Position = new Vector3(0, 2, 0);
        // The fuselage centre starts at height 1 with its underside at 0.75, while the wing's
        // underside is at 1.9, so only the fuselage reaches the ground.
        var fuselage = root.CreateChild("Fuselage", new Vector3(0, -1, 0));
        fuselage.Tag = "Body";
        var fuselageCollider = fuselage.AddComponent<BoxCollider>();
        fuselageCollider.Size = new Vector3(1, 0.5f, 4);
        var wing = root.CreateChild("Wing", new Vector3(0, 0, 0)).AddComponent<BoxCollider>();
        wing.Size = new Vector3(6, 0.2f, 1);
        // The only rigid body sits on the root, so both child colliders become parts of it and
        // their contacts are reported to the root's listener.
        root.AddComponent<Rigidbody>().Mass = 1500;
        var rootEars = root.AddComponent<Listener>();

        runner.RunSeconds(3);

        // Several contact points and three seconds of resting still make a single entry.
        var (self, other, contacts) = Assert.Single(rootEars.CollisionEnters);
        Assert.Same(fuselageCollider, self);
        Assert.Same(groundObject.GetComponent<MeshCollider>(), other);
        Assert.NotEmpty(contacts);
        Assert.All(contacts, c =>
        {
            Assert.Same(fuselageCollider, c.ThisCollider);
            Assert.Equal("Body", c.ThisCollider.Tag);
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} points from the ground to the aircraft");
            Assert.True(MathF.Abs(c.Point.Y) < 0.05f);
        });
        // The ground gets the same contact mirrored: own and other collider swap places, and the
        // normal points down instead of up.
        var (groundSelf, groundOther, groundContacts) = Assert.Single(groundEars.CollisionEnters);
        Assert.Same(other, groundSelf);
        Assert.Same(fuselageCollider, groundOther);
        Assert.All(groundContacts, c => Assert.True(c.Normal.Y < -0.99f));
        // The aircraft stays on the runway, so an exit here would mean that contact flickered
        // while it rested.
        Assert.Equal(0, rootEars.CollisionExits);
        Assert.Same(root.GetComponent<Rigidbody>(), fuselageCollider.AttachedRigidbody);
        Assert.Same(fuselageCollider.AttachedRigidbody, wing.AttachedRigidbody);
    }

    [Fact]
    public void ACollisionEntryCarriesTheSpeedOfTheImpact()
    {
        using var runner = new HeadlessRunner();
        var groundEars = PhysicsScenes.Runway(runner.Scene).AddComponent<Listener>();
        var box = PhysicsScenes.DynamicBox(runner.Scene, "Crate", new Vector3(0, 5.5f, 0));
        var boxEars = box.GameObject.AddComponent<Listener>();
        runner.RunSeconds(2);

        // Speed after a free fall of 5 units, the square root of 2 * 9.81 * 5, about 9.9; the 10%
        // band allows for stepping.
        var impact = MathF.Sqrt(2 * 9.81f * 5);
        var seen = Assert.Single(boxEars.EnterVelocities);
        // The sign is that of the other body seen from the receiver: to the falling box the ground
        // comes up at about +9.9, and to the ground the box comes down at about -9.9.
        Assert.InRange(seen.Y, impact * 0.9f, impact * 1.1f);
        Assert.InRange(Assert.Single(groundEars.EnterVelocities).Y, -impact * 1.1f, -impact * 0.9f);
    }
}
