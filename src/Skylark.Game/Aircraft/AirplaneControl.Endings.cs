using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;
using Skylark.Game.Sounds;
using Skylark.Game.World;

namespace Skylark.Game.Aircraft;

/// <summary>How a flight ends: a crash, a fall into water, or a touchdown at an airport.</summary>
public sealed partial class AirplaneControl
{
    // A crash is one event even when several contacts report it in one step: one explosion, one game over.
    private bool _wrecked;

    /// <summary>A contact on the aircraft's own "Body" collider is a crash, whatever it touched.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        var contacts = collision.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            if (contacts[i].ThisCollider.Tag != "Body") continue;
            if (!_wrecked) wreckedBy = contacts[i].OtherCollider.Tag == WorldBuilder.BuildingTag ? LevelFailure.Building : LevelFailure.Ground;
            Blast();
        }
    }

    /// <summary>What ended the flight, told to the level before its game over; a blast from an airport is the ground's.</summary>
    public LevelFailure wreckedBy { get; private set; }

    /// <summary>Water volumes sink the aircraft; rings, airports and boats handle themselves.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Water") Sink();
    }

    /// <summary>An airport trigger, for every collider of the aircraft that enters it: touchdown, crash or nothing.</summary>
    public void Land()
    {
        switch (LandResult(normalizedSpeed, GearOpen, flying))
        {
            case LandOutcome.Touchdown: Touchdown(); break;
            case LandOutcome.Blast: Blast(); break;
        }
    }

    /// <summary>The last touchdown from the air, for the landing report; null before the first.</summary>
    public TouchdownReading? lastTouchdown { get; private set; }

    private void Touchdown()
    {
        // Only the move from the air counts: a fast roll across a second zone plays the effects again but lands nothing.
        if (flying)
        {
            lastTouchdown = ReadTouchdown();
            landed = true;
        }
        myAudio?.PlayOneShot(screechSFX);
        flying = false;
        if (landingGearButton != null) landingGearButton.Interactable = false;
        if (rigBody != null)
        {
            rigBody.UseGravity = true;
            rigBody.FreezeRotation = false;
        }
        SpawnSmoke(smokePos1);
        SpawnSmoke(smokePos2);
    }

    private TouchdownReading ReadTouchdown()
    {
        var dt = Time.FixedDeltaTime;
        var vertical = dt > 0f ? (Transform.Position.Y - _stepStartHeight) / dt : 0f;
        var right = (body ?? Transform).Right;
        var bank = MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * (180f / MathF.PI);
        return new TouchdownReading(Time.TimeAsDouble, vertical, bank, Transform.Position, normalizedSpeed * maxSpeed, Transform.Forward);
    }

    private void SpawnSmoke(Transform? at)
    {
        if (smoke == null || at == null) return;
        Destroy(Instantiate(smoke, at.Position, at.Rotation), 3f);
    }

    public void Blast()
    {
        if (_wrecked) return;
        _wrecked = true;
        if (wreckedBy == LevelFailure.None) wreckedBy = LevelFailure.Ground;
        GameplayControl.Instance?.RecordWreck(wreckedBy);
        RaiseGameOver(5f);
        RaiseBlast(1f);
        if (blastObj != null) Instantiate(blastObj, Transform.Position, Transform.Rotation);
        // The camera stays where it is from now on.
        if (camScript != null) Destroy(camScript);
        Destroy(GameObject);
    }

    public void Sink()
    {
        if (_wrecked) return;
        _wrecked = true;
        wreckedBy = LevelFailure.Water;
        GameplayControl.Instance?.RecordWreck(LevelFailure.Water);
        RaiseGameOver(3f);
        var at = Transform.Position;
        if (surfaceSplash != null)
        {
            var surface = Instantiate(surfaceSplash, at, surfaceSplash.Transform.Rotation);
            surface.Transform.Position = at with { Y = 13f };
            Destroy(surface, 3f);
        }
        if (waterSplash != null)
        {
            var water = Instantiate(waterSplash, at, waterSplash.Transform.Rotation);
            water.Transform.Position = at with { Y = 12f };
            Destroy(water, 3f);
        }
        if (myAudio != null)
        {
            myAudio.Stop();
            myAudio.PlayOneShot(splashSFX);
        }
        if (sink != null) sink.Enabled = true;
        if (camScript != null) Destroy(camScript);
        // The controls stop at once; the wreck sinks for three seconds more.
        Destroy(GameObject, 3f);
        Destroy(this);
    }
}
