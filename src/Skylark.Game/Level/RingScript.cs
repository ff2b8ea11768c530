using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Level;

/// <summary>A red ring to fly through: the aircraft's body counts it off once, and it vanishes while its chime plays.</summary>
public sealed class RingScript : Behaviour, ITriggerEnterHandler
{
    public AudioSource? myAudio;
    public MeshRenderer? mesh;
    public AudioClip? ringSound;

    protected override void Awake()
    {
        myAudio = GetComponent<AudioSource>();
        mesh = GetComponent<MeshRenderer>();
    }

    // The body is several colliders, and more than one of them can enter in the same step, before the removal lands.
    private bool _passed;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Body" || _passed) return;
        _passed = true;
        // Extra rings in a scene leave the counter at 0.
        GameplayControl.rings = Math.Max(0, GameplayControl.rings - 1);
        myAudio?.PlayOneShot(ringSound);
        // The ring disappears at once; its object stays 2 s so the chime is not cut off.
        if (mesh != null) Destroy(mesh);
        Destroy(GameObject, 2f);
        Destroy(this);
    }
}
