using System.Numerics;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>What the player bot goes for.</summary>
public enum BotGoalKind { None, Thug, Car, Brawler, Building, Tank }

/// <summary>
/// Something the player bot can see and go for: its kind, the entity, where it stands, how far its
/// nearest face is from the hero (the centre for people and cars, the nearest wall for a building), and
/// whether it is fighting him (a thug who was struck fights back).
/// </summary>
public readonly record struct BotSight(BotGoalKind Kind, Entity? Entity, Vector3 Position, float Distance, bool Engaged = false);

/// <summary>What the player bot knows of the game as a player would, from the screen: the mission line, his level bar and what he did.</summary>
public readonly record struct BotProgress(string Mission, int Exp, bool ThugBeaten, bool CarBlownUp, bool LevelGained, double SecondsInGame);
