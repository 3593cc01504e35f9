using System.Collections;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The fight: chase, stand and fight, walk home; then death and the respawn.
public sealed partial class EnemyCtrl_One
{
    /// <summary>Beyond this the hero got away and he walks home, metres.</summary>
    public const float GiveUpDistance = 10f;

    /// <summary>Within this he stands and fights, metres.</summary>
    public const float FightDistance = 1f;

    private IEnumerator Chase()
    {
        if (moveDD) yield break;
        e_Nav.Enabled = true;
        while (isFitPlayer)
        {
            moveDD = true;
            yield return ChaseTick;
            ChaseStep();
        }
    }

    /// <summary>One tick of the chase (every 0.5 s while engaged): hold still when dying; else chase, fight or walk home by the distance to the hero.</summary>
    internal void ChaseStep()
    {
        var me = Transform.Position;
        if (blood <= 0)
        {
            e_Nav.SetDestination(me);
            return;
        }
        var hero = GameManager.Instance.player;
        float d = hero is null ? float.MaxValue : Vector3.Distance(me, hero.Transform.Position);
        if (d > GiveUpDistance)
        {
            e_Nav.SetDestination(leavePos);
            e_anim.SetFloat("Speed", 2);
            e_anim.SetBool("IsFit", false);
            if (Vector3.Distance(me, leavePos) < 1f)
            {
                moveDD = false;
                isFitPlayer = false;
                e_Nav.Enabled = false;
                e_anim.SetFloat("Speed", 1);
                StartCoroutine(Rejoin());
                leavePos = Vector3.Zero;
            }
        }
        else if (d > FightDistance)
        {
            e_Nav.SetDestination(hero!.Transform.Position);
            e_anim.SetFloat("Speed", 2);
            e_anim.SetBool("IsFit", false);
        }
        else
        {
            e_Nav.SetDestination(me);
            e_anim.SetFloat("Speed", 0);
            e_anim.SetBool("IsFit", true);
        }
    }

    private IEnumerator Rejoin()
    {
        yield return RejoinDelay;
        car.StartMove();
    }

    // Ten seconds after the killing blow: gone, paid for, and trying to come back from 10 s on.
    private void Die()
    {
        InvokeRepeating(nameof(Born), 10f, 2f);
        Entity.SetActive(false);
        var gm = GameManager.Instance;
        gm.CirmeValueChange(1);
        gm.CoinChange(5);
    }

    private void Born()
    {
        var gm = GameManager.Instance;
        var others = gm.npcSimpleEnemy;
        var here = Transform.Position;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o != null && Vector3.Distance(o.Transform.Position, here) < 10f) return;
        }
        CancelInvoke(nameof(Born));
        gm.AddNpcSimpleEnemy(Entity);
        blood = 100;
        if (body is not null) body.Position = leavePos;
        else Transform.Position = leavePos;
        leavePos = Vector3.Zero;
        moveDD = false;
        isFitPlayer = false;
        e_Nav.Enabled = false;
        Entity.SetActive(true);
        car.StartMove();
        e_anim.SetFloat("Speed", 1);
        e_anim.SetBool("IsDie", false);
    }
}
