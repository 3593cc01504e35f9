using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>What the current mission asks the hero to reach: the mission's text, the entity and where it stands now.</summary>
public readonly record struct MissionTarget(string Mission, Entity Entity, Vector3 Position);
