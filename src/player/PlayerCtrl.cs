using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hero's controller: runs him from the stick relative to the camera, lifts him through the jump
/// arc, keeps him on the ground, takes the keyboard shortcuts, fires the web line and drives his blows
/// and his climbing. The per-frame update runs the ground step, the shortcuts and climb detection; the
/// stick's value-changed event (once per frame) runs <see cref="Move"/>, which runs the ground step again.
/// </summary>
public sealed partial class PlayerCtrl : Component
{
    /// <summary>The child that carries the skin texture.</summary>
    public const string HeadName = "Stickman_heads_sphere_07.001";

    public Joystick? joystick;
    public float speed = 5f;
    public float speedUp = 1f;
    public Animator m_animator = null!;
    public CharacterController? controller;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public Transform? m_Cam;
    public Vector3 _cameraForward;
    public Vector3 _cameraRight;
    /// <summary>The in-game display; the controller does not use it.</summary>
    public Component? mainUI;
    public float m_gravity = 2f;
    public FreeClimb? freeClimb;
    public float vS;
    public Transform? handLeft;
    public Transform? handRight;
    public bool isFit;
    public int fitIndex;
    public bool isJump;
    public float ym;
    public Transform? upPos;
    public Transform? downPos;
    public Transform? localPos;
    public float wallRayLength = 1f;
    public float walOffSet;
    public bool isClimb;
    public Vector3 targetPos;
    public bool isWall;
    public Tween? tw1;
    public Tween? move;
    public Tween? tw2;
    public Entity? go;
    public bool isCountinue = true;
    public Vector3 outPos;

    private Action<Vector2>? stickListener;

    protected override void Start()
    {
        Time.TargetFrameRate = 30;
        if (joystick is not null)
        {
            stickListener = v => Move(new Vector3(v.X, v.Y, 0));
            joystick.OnValueChanged.AddListener(stickListener);
        }
        controller = GetComponent<CharacterController>();
        m_Cam = Camera.Main?.Transform;
        m_animator.SetFloat("IdleType", 2);
        GameManager.Instance.player = Entity;
        var head = FindDeep(Transform, HeadName);
        var skin = GameManager.Instance.manager.playerInfo.nowUseMarital;
        var renderer = head?.Entity.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Material.MainTexture = skin;
    }

    protected override void OnDestroy()
    {
        if (joystick is not null && stickListener is not null) joystick.OnValueChanged.RemoveListener(stickListener);
    }

    protected override void Update()
    {
        IsOnGround();
        var p = Transform.Position;
        if (p.Y < 0) Transform.Position = new Vector3(p.X, 0, p.Z);
        // J, Space and K by default; the binding table also gives them pad buttons and lets the player move them.
        if (Input.GetActionDown(InputAction.Fight)) OnFitClick();
        else HeldPressStep();
        if (Input.GetActionDown(InputAction.Jump)) OnJump();
        if (Input.GetActionDown(InputAction.Web)) IsFlyOnclick();
        if (!isClimb) CheckClimb();
    }

    /// <summary>The follow camera on the main camera, if there is one.</summary>
    private CameraFollow? Follow => m_Cam is null || m_Cam == null ? null : m_Cam.Entity.GetComponent<CameraFollow>();

    private void SetCameraDistance(float d)
    {
        var f = Follow;
        if (f is not null) f.distance = d;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Entity.Name == name) return c;
            var f = FindDeep(c, name);
            if (f is not null) return f;
        }
        return null;
    }
}
