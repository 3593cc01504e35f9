using Threadline.Platform;

namespace Threadline;

public sealed class EnemyCtrl : Component
{
    public const string EnemyTag = "Enemy";
}
