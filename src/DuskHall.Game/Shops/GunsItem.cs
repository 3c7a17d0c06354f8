using DuskHall.Engine.Core;

namespace DuskHall.Game.Shops;

/// <summary>One gun of the gun shop's showcase: its object is shown while the gun is.</summary>
public sealed class GunsItem : Component
{
    /// <summary>The gun's id, equal to its place in the showcase.</summary>
    public int id { get; set; }

    /// <summary>The English name.</summary>
    public string name { get; set; } = "";

    /// <summary>The Chinese name.</summary>
    public string nameCh { get; set; } = "";

    /// <summary>The price in coins.</summary>
    public int price { get; set; }

    /// <summary>0 not owned, 1 owned, as last read.</summary>
    public int state { get; set; }

    /// <summary>How far each stat bar fills, 0 to 1.</summary>
    public float Damage { get; set; }

    /// <inheritdoc cref="Damage"/>
    public float Accuracy { get; set; }

    /// <inheritdoc cref="Damage"/>
    public float FireRate { get; set; }

    /// <inheritdoc cref="Damage"/>
    public float Portablity { get; set; }

    /// <inheritdoc cref="Damage"/>
    public float Bullets { get; set; }
}
