namespace DuskHall.Game.Shops;

/// <summary>The guns the gun shop sells, index = gun id; the first is every player's from the start.</summary>
public static class GunCatalogue
{
    /// <summary>One gun: names, price, the five stats (0 to 1) and the shape of its picture.</summary>
    public sealed record Gun(int Id, string Name, string NameCh, int Price,
        float Damage, float Accuracy, float FireRate, float Portability, float Bullets, GunShape Shape);

    /// <summary>The guns in showcase order.</summary>
    public static readonly IReadOnlyList<Gun> Guns =
    [
        new(0, "Rusty Revolver", "生锈左轮", 0, 0.45f, 0.55f, 0.3f, 0.9f, 0.3f, new(Barrel: 0.22f, Body: 0.2f, Stock: false, Magazine: false, Barrels: 1, Drum: true)),
        new(1, "Night Watch Pistol", "守夜手枪", 400, 0.35f, 0.65f, 0.6f, 1f, 0.5f, new(0.2f, 0.24f, false, true, 1, false)),
        new(2, "Flare Gun", "信号枪", 600, 0.3f, 0.4f, 0.15f, 0.95f, 0.1f, new(0.16f, 0.22f, false, false, 2, false)),
        new(3, "Pump Shotgun", "泵动霰弹枪", 900, 0.9f, 0.3f, 0.25f, 0.5f, 0.35f, new(0.42f, 0.22f, true, false, 1, false)),
        new(4, "Hunting Rifle", "狩猎步枪", 1200, 0.8f, 0.9f, 0.2f, 0.4f, 0.25f, new(0.5f, 0.2f, true, false, 1, false)),
        new(5, "Ward Submachine Gun", "病房冲锋枪", 1600, 0.4f, 0.45f, 0.95f, 0.7f, 0.8f, new(0.24f, 0.3f, false, true, 1, false)),
        new(6, "Double Barrel", "双管猎枪", 2000, 1f, 0.35f, 0.15f, 0.55f, 0.1f, new(0.44f, 0.18f, true, false, 2, false)),
        new(7, "Assault Rifle", "突击步枪", 2600, 0.7f, 0.7f, 0.8f, 0.45f, 0.75f, new(0.36f, 0.28f, true, true, 1, false)),
    ];
}

/// <summary>
/// The proportions of a gun's picture, as shares of the showcase's width: barrel and body
/// length, a shoulder stock, a magazine under the body, one or two barrels, a revolver's drum.
/// </summary>
public readonly record struct GunShape(float Barrel, float Body, bool Stock, bool Magazine, int Barrels, bool Drum);
