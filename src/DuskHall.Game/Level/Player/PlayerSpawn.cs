using System.Numerics;

namespace DuskHall.Game.Level.Player;

/// <summary>Where the player wakes: the feet's position and the heading in degrees (0 faces +z, 90 faces +x).</summary>
public readonly record struct PlayerSpawn(Vector3 Feet, float Yaw);
