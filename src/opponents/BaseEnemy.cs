using System.Collections;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The base of an opponent on foot with a limp body: it finds his navigation agent and animator, and owns
/// the switch between the animated figure and the limp one (animator off: the limb bodies fall as a body).
/// </summary>
public abstract class BaseEnemy : Component
{
    public float moveSpeedDefault = 1.6f;
    public NavMeshAgent? e_navMesh;
    public Animator? e_Anim;
    public List<Rigidbody> RagdollBodies = new();
    public List<Collider> RagdollColliders = new();

    /// <summary>True once the figure has gone limp (until it is switched back).</summary>
    public bool IsLimp { get; private set; }

    protected override void Awake()
    {
        e_navMesh = GetComponent<NavMeshAgent>();
        e_Anim = GetComponent<Animator>();
    }

    /// <summary>Lets the figure go limp at the end of the frame.</summary>
    public void EnableRagdoll() => StartCoroutine(SetAnimatorEnable(false));

    /// <summary>Collects the limb bodies of the hierarchy (all but the entity's own) and switches their colliders off.</summary>
    public void InitRagdoll()
    {
        foreach (var rb in GetComponentsInChildren<Rigidbody>(true))
        {
            if (ReferenceEquals(rb.Entity, Entity)) continue;
            RagdollBodies.Add(rb);
            var c = rb.Entity.GetComponent<Collider>();
            if (c is null) continue;
            c.Enabled = false;
            RagdollColliders.Add(c);
        }
    }

    /// <summary>Makes the limb bodies follow the bones again, their colliders triggers, and the figure animated.</summary>
    public void DisableRagdoll()
    {
        for (int i = 0; i < RagdollBodies.Count; i++)
        {
            RagdollBodies[i].IsKinematic = true;
            if (i < RagdollColliders.Count) RagdollColliders[i].IsTrigger = true;
        }
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = true;
        StartCoroutine(SetAnimatorEnable(true));
    }

    /// <summary>At the end of the frame, switches the animator and the entity's own collider on or off.</summary>
    protected IEnumerator SetAnimatorEnable(bool Enable)
    {
        yield return WaitForEndOfFrame.Instance;
        if (e_Anim is not null) e_Anim.Enabled = Enable;
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = Enable;
        IsLimp = !Enable;
        // The limbs hang in the root's frame: a root that walked on or fell with its collider off would
        // drag the limp body with it, so the root holds still while the figure lies.
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = !Enable;
        if (e_navMesh is not null) e_navMesh.IsStopped = !Enable;
    }
}
