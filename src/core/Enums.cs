namespace Threadline;

/// <summary>Keys of the event center.</summary>
public enum EventType
{
    /// <summary>Declared; nothing broadcasts or listens to it.</summary>
    GETBTN = 0,
    /// <summary>Debris clean-up, broadcast by the tank with the clean-up time.</summary>
    RUBBLISH = 1,
}

/// <summary>Kinds of skill and their effects.</summary>
public enum JinnegEffectType
{
    /// <summary>Invincible dash.</summary>
    无敌冲刺 = 0,
    /// <summary>Laser effect.</summary>
    激光特效 = 1,
    /// <summary>Black hole.</summary>
    黑洞 = 2,
    /// <summary>Ground pound.</summary>
    捶地板 = 3,
    /// <summary>Recovery (healing) effect, cloned onto the hero by the recovery button.</summary>
    恢复效果 = 4,
    /// <summary>Level-up effect, cloned when the level-up panel closes.</summary>
    升级特效 = 5,
    /// <summary>Ordinary attack.</summary>
    普通攻击 = 6,
    /// <summary>Attack with a held object.</summary>
    持物攻击 = 7,
}

/// <summary>Object-pool kinds; declared, unused.</summary>
public enum GOType
{
    MoneyDraw = 0,
    MoneyBorn = 1,
    Npc = 2,
}

/// <summary>Kinds of fight move; declared, unused.</summary>
public enum FitType
{
    /// <summary>Holding a prop.</summary>
    持有道具 = 0,
    /// <summary>Punch.</summary>
    出拳 = 1,
    /// <summary>Kick.</summary>
    出脚 = 2,
}

/// <summary>Articles the hero can pick up and swing.</summary>
public enum ArticlesType
{
    /// <summary>Coconut palm.</summary>
    椰子树 = 0,
    /// <summary>Utility pole.</summary>
    电线杆 = 1,
    /// <summary>Tank gun barrel.</summary>
    坦克炮口 = 2,
}

/// <summary>Kinds of tank.</summary>
public enum TankType
{
    /// <summary>American tank.</summary>
    美式坦克 = 0,
}

/// <summary>Kinds of shake for <c>MovingTools.Moving3D</c>.</summary>
public enum Move3DType
{
    /// <summary>Shake with a small amplitude.</summary>
    Shake抖动小幅度 = 0,
}

/// <summary>Enemy behaviours; declared, unused.</summary>
public enum EnemyBehaviorType
{
    /// <summary>Move.</summary>
    移动 = 0,
    /// <summary>Being hit.</summary>
    受击 = 1,
    /// <summary>Death.</summary>
    死亡 = 2,
    /// <summary>Run.</summary>
    奔跑 = 3,
    Idle = 4,
}
