using DuskHall.Engine.Core;
using DuskHall.Engine.Effects;
using DuskHall.Engine.Physics;

namespace DuskHall.Game.Level.Props;

/// <summary>Raises its particle effect (dust) each time the player walks into its sphere trigger volume.</summary>
public sealed class QA_ParticleSystemPlay : Component, ITriggerEnterTarget
{
    /// <summary>The tag of the body that stirs the dust.</summary>
    public string playerTag { get; set; } = "Player";

    /// <summary>Radius of the trigger volume.</summary>
    public float triggerRadius { get; set; } = 1.2f;

    /// <summary>The effect on the same object.</summary>
    public ParticleEmitter? particleFX { get; set; }

    /// <summary>The sphere on the same object, made a trigger volume at start.</summary>
    public SphereCollider? trigger { get; set; }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        particleFX ??= GetComponent<ParticleEmitter>();
        trigger ??= GetComponent<SphereCollider>();
        if (trigger is null)
        {
            World.Log.Warning($"QA_ParticleSystemPlay '{Name}': no sphere collider; the dust never rises");
            return;
        }
        trigger.IsTrigger = true;
        trigger.Radius = triggerRadius;
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != playerTag) return;
        particleFX?.Play();
    }
}
