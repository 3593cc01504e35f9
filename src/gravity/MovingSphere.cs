/*
 * Motion is worked out once per physics step from tallies that the collision callbacks build up
 * beforehand. EvaluateCollision sums contact normals and counts, FixedUpdate turns them into one
 * contact normal, steers a copy of the body's velocity, adds jump and gravity, writes the velocity
 * back, and clears the tallies for the next round. Update only records what the player wants and
 * swaps the material; it moves nothing. The up axis found in one step is reused by Update and by
 * the callbacks until the next step replaces it.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Steers a physics-driven ball under the summed gravity of the sources: reads input each frame and does
/// all motion in the physics step. Touched surfaces count as ground, steep or climbable; the ball snaps to
/// the ground over small bumps, jumps (with air and wall jumps), climbs while "Climb" is held and rides
/// along on the bodies it stands on. It wears <see cref="climbingMaterial"/> while climbing.
/// </summary>
public class MovingSphere : Component
{
    public Entity? playerInputSpace;
    public float maxSpeed = 10f;
    public float maxClimbSpeed = 4f;
    public float maxAcceleration = 10f;
    public float maxAirAcceleration = 1f;
    public float maxClimbAcceleration = 40f;
    public float jumpHeight = 2f;
    public int maxAirJumps;
    public float maxGroundAngle = 25f;
    public float maxStairsAngle = 50f;
    public float maxClimbAngle = 140f;
    public float maxSnapSpeed = 100f;
    public float probeDistance = 1f;
    /// <summary>
    /// In all three masks, bit n admits layer n; -1 has every bit set, so by default no layer is
    /// left out.
    /// </summary>
    public int probeMask = -1;
    public int stairsMask = -1;
    public int climbMask = -1;
    public Material? normalMaterial;
    public Material? climbingMaterial;
    public Rigidbody? body;
    public Rigidbody? connectedBody;
    public Rigidbody? previousConnectedBody;
    public Vector2 playerInput;
    public Vector3 velocity;
    public Vector3 connectionVelocity;
    /// <summary>
    /// The ball's position last stored while riding a body, in world space; the next field holds
    /// the same point in that body's local space, and comparing the two later gives the body's
    /// movement.
    /// </summary>
    public Vector3 connectionWorldPosition;
    public Vector3 connectionLocalPosition;
    public Vector3 upAxis;
    public Vector3 rightAxis;
    public Vector3 forwardAxis;
    public bool desiredJump;
    public bool desiresClimbing;
    /// <summary>
    /// A running sum of ground normals while contacts come in; UpdateState makes it the single
    /// direction the rest of the step relies on, or the up axis when nothing holds the ball.
    /// </summary>
    public Vector3 contactNormal;
    public Vector3 steepNormal;
    public Vector3 climbNormal;
    public Vector3 lastClimbNormal;
    public int groundContactCount;
    public int steepContactCount;
    public int climbContactCount;
    /// <summary>
    /// Jumps used since the ball was last held by a surface; a jump off a steep wall restarts the
    /// count.
    /// </summary>
    public int jumpPhase;
    /// <summary>
    /// Cosines of the angle limits, compared with the dot product of up and a surface normal, so a
    /// larger value means flatter. The default angles give about 0.906 for ground, 0.643 for stairs
    /// and -0.766 for climbing.
    /// </summary>
    public float minGroundDotProduct;
    public float minStairsDotProduct;
    public float minClimbDotProduct;
    public int stepsSinceLastGrounded;
    public int stepsSinceLastJump;
    public MeshRenderer? meshRenderer;

    /// <summary>True while a ground contact (or what counts as one) holds the ball this step.</summary>
    public bool OnGround => groundContactCount > 0;

    /// <summary>True while the ball touches a surface too steep for ground.</summary>
    public bool OnSteep => steepContactCount > 0;

    /// <summary>True while the ball clings to a climbable surface (not right after a jump).</summary>
    public bool Climbing => climbContactCount > 0 && stepsSinceLastJump > 2;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        // FixedUpdate adds the summed gravity itself, so the engine's own gravity would come on
        // top of it.
        if (body) body!.UseGravity = false;
        meshRenderer = GetComponent<MeshRenderer>();
        OnValidate();
    }

    /// <summary>Derives the minimum up-dot products from the angle limits; call after changing them.</summary>
    public void OnValidate()
    {
        minGroundDotProduct = MathF.Cos(maxGroundAngle * Maths.Deg2Rad);
        minStairsDotProduct = MathF.Cos(maxStairsAngle * Maths.Deg2Rad);
        minClimbDotProduct = MathF.Cos(maxClimbAngle * Maths.Deg2Rad);
    }

    protected override void Update()
    {
        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        // Only input longer than 1 is shortened, so a diagonal (1, 1) becomes about (0.71, 0.71)
        // while a half-pushed stick keeps its half speed.
        playerInput = input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;

        if (playerInputSpace)
        {
            var t = playerInputSpace!.Transform;
            rightAxis = ProjectDirectionOnPlane(t.Right, upAxis);
            forwardAxis = ProjectDirectionOnPlane(t.Forward, upAxis);
        }
        else
        {
            rightAxis = ProjectDirectionOnPlane(Maths.Right, upAxis);
            forwardAxis = ProjectDirectionOnPlane(Maths.Forward, upAxis);
        }

        // Latched with OR because several frames may pass before a physics step; plain assignment
        // would lose a press. FixedUpdate clears it. Climbing is a held state, so the latest value
        // is enough.
        desiredJump |= Input.GetButtonDown("Jump");
        desiresClimbing = Input.GetButton("Climb");

        if (meshRenderer)
        {
            var look = Climbing ? climbingMaterial : normalMaterial;
            if (look is not null) meshRenderer!.Material = look;
        }
    }

    protected override void FixedUpdate()
    {
        if (!body) return;
        // With no gravity the up axis is zero, so each contact's up-dot is 0 and, at the default
        // angles, none counts as ground.
        var gravity = CustomGravity.GetGravity(body!.Position, out upAxis);
        UpdateState();
        AdjustVelocity();

        if (desiredJump)
        {
            desiredJump = false;
            Jump(gravity);
        }

        float dt = Time.DeltaTime;
        // While climbing, gravity is left out and the ball is pressed into the wall at 0.9 of the
        // climb acceleration, less than steering has available. Nearly at rest on ground (speed
        // under 0.1), only gravity's part along the normal is applied, so the ball does not creep
        // down slopes. With climb held on ground, gravity and grip both act.
        if (Climbing)
            velocity -= contactNormal * (maxClimbAcceleration * 0.9f * dt);
        else if (OnGround && velocity.LengthSquared() < 0.01f)
            velocity += contactNormal * (Vector3.Dot(gravity, contactNormal) * dt);
        else if (desiresClimbing && OnGround)
            velocity += (gravity - contactNormal * (maxClimbAcceleration * 0.9f)) * dt;
        else
            velocity += gravity * dt;

        body.Velocity = velocity;
        // Must come last: steering, jumping and the gravity choice above all read the contact
        // state wiped here.
        ClearState();
    }

    private void ClearState()
    {
        groundContactCount = steepContactCount = climbContactCount = 0;
        contactNormal = steepNormal = climbNormal = Vector3.Zero;
        connectionVelocity = Vector3.Zero;
        previousConnectedBody = connectedBody;
        connectedBody = null;
    }

    private void UpdateState()
    {
        stepsSinceLastGrounded += 1;
        stepsSinceLastJump += 1;
        velocity = body!.Velocity;
        // The order matters, since the first check that succeeds ends the chain: climbing
        // overrides ordinary ground, snapping is tried only without ground contact, and wedged
        // walls are the last resort.
        if (CheckClimbing() || OnGround || SnapToGround() || CheckSteepContacts())
        {
            stepsSinceLastGrounded = 0;
            // In the step right after a jump the old ground contact may still be reported;
            // resetting then would give the jump back.
            if (stepsSinceLastJump > 1) jumpPhase = 0;
            if (groundContactCount > 1) contactNormal = contactNormal.Normalized();
        }
        else contactNormal = upAxis;

        // Lighter loose bodies are ignored, so the ball is not carried along by things it pushes
        // around itself.
        if (connectedBody && (connectedBody!.IsKinematic || connectedBody.Mass >= body.Mass))
            UpdateConnectionState();
    }

    private void UpdateConnectionState()
    {
        var t = connectedBody!.Transform;
        // The stored points mean something only if they were taken on this same body, so the first
        // step on a new body yields no connection velocity.
        if (connectedBody == previousConnectedBody)
        {
            // Where the remembered local point is now, minus where it was, which covers turning as
            // well as sliding. A shift of 0.1 in a 0.02 s step gives a velocity of 5.
            var connectionMovement = t.TransformPoint(connectionLocalPosition) - connectionWorldPosition;
            connectionVelocity = connectionMovement / Time.DeltaTime;
        }
        connectionWorldPosition = body!.Position;
        connectionLocalPosition = t.InverseTransformPoint(connectionWorldPosition);
    }

    private bool CheckClimbing()
    {
        if (!Climbing) return false;
        if (climbContactCount > 1)
        {
            climbNormal = climbNormal.Normalized();
            // Several climb contacts that together face up (a crevice) would read as ground: keep the last wall.
            if (Vector3.Dot(upAxis, climbNormal) >= minGroundDotProduct) climbNormal = lastClimbNormal;
        }
        groundContactCount = 1;
        contactNormal = climbNormal;
        return true;
    }

    private bool SnapToGround()
    {
        // The counter has already gone up this step, so 1 means the ball was held in the previous
        // step: only a freshly lost contact snaps. The jump check keeps a snap from cancelling a
        // take-off.
        if (stepsSinceLastGrounded > 1 || stepsSinceLastJump <= 2) return false;
        float speed = velocity.Length();
        if (speed > maxSnapSpeed) return false;
        if (!Physics.Raycast(body!.Position, -upAxis, out var hit, probeDistance, probeMask)) return false;
        float upDot = Vector3.Dot(upAxis, hit.Normal);
        if (upDot < GetMinDot(hit.Collider.Entity.Layer)) return false;

        groundContactCount = 1;
        contactNormal = hit.Normal;
        float dot = Vector3.Dot(velocity, hit.Normal);
        // Only velocity leading away from the surface is bent along it, with its full speed kept;
        // velocity already heading into the ground is left alone.
        if (dot > 0f) velocity = ProjectDirectionOnPlane(velocity, hit.Normal) * speed;
        connectedBody = hit.Rigidbody;
        return true;
    }

    private bool CheckSteepContacts()
    {
        if (steepContactCount <= 1) return false;
        // Two walls with up-dots of 0.6 leaning opposite ways are each too steep, but their
        // sideways parts cancel and the normalised sum points straight up.
        steepNormal = steepNormal.Normalized();
        float upDot = Vector3.Dot(upAxis, steepNormal);
        if (upDot < minGroundDotProduct) return false;
        // Wedged in a crevice: the walls together hold the ball like ground.
        steepContactCount = 0;
        groundContactCount = 1;
        contactNormal = steepNormal;
        return true;
    }

    private void AdjustVelocity()
    {
        float acceleration, speed;
        Vector3 xAxis, zAxis;
        if (Climbing)
        {
            acceleration = maxClimbAcceleration;
            speed = maxClimbSpeed;
            // Sideways input runs along the wall and forward input runs up it, whatever way the
            // camera faces.
            xAxis = Vector3.Cross(contactNormal, upAxis);
            zAxis = upAxis;
        }
        else
        {
            acceleration = OnGround ? maxAcceleration : maxAirAcceleration;
            speed = OnGround && desiresClimbing ? maxClimbSpeed : maxSpeed;
            xAxis = rightAxis;
            zAxis = forwardAxis;
        }
        xAxis = ProjectDirectionOnPlane(xAxis, contactNormal);
        zAxis = ProjectDirectionOnPlane(zAxis, contactNormal);

        // Steering works relative to the ridden body, so with no input the ball settles to that
        // body's velocity instead of to rest.
        var relativeVelocity = velocity - connectionVelocity;
        float currentX = Vector3.Dot(relativeVelocity, xAxis);
        float currentZ = Vector3.Dot(relativeVelocity, zAxis);
        float maxSpeedChange = acceleration * Time.DeltaTime;
        float newX = Maths.MoveTowards(currentX, playerInput.X * speed, maxSpeedChange);
        float newZ = Maths.MoveTowards(currentZ, playerInput.Y * speed, maxSpeedChange);
        // Adds just the change along the two axes, at most acceleration times the step on each: 10
        // at 0.02 s allows 0.2.
        velocity += xAxis * (newX - currentX) + zAxis * (newZ - currentZ);
    }

    private void Jump(Vector3 gravity)
    {
        Vector3 jumpDirection;
        if (OnGround) jumpDirection = contactNormal;
        else if (OnSteep)
        {
            jumpDirection = steepNormal;
            jumpPhase = 0;
        }
        else if (maxAirJumps > 0 && jumpPhase <= maxAirJumps)
        {
            // Falling off a ledge uses up the ground jump.
            if (jumpPhase == 0) jumpPhase = 1;
            jumpDirection = contactNormal;
        }
        else return;

        stepsSinceLastJump = 0;
        jumpPhase += 1;
        // The launch speed that reaches jumpHeight against this gravity, v = sqrt(2gh): 9.81 and 2
        // give about 6.26.
        float jumpSpeed = MathF.Sqrt(2f * gravity.Length() * jumpHeight);
        jumpDirection = (jumpDirection + upAxis).Normalized();
        float alignedSpeed = Vector3.Dot(velocity, jumpDirection);
        // Speed already held along the jump direction counts toward the launch, so rising at 4
        // adds only 2.26, and a faster rise is never slowed.
        if (alignedSpeed > 0f) jumpSpeed = MathF.Max(jumpSpeed - alignedSpeed, 0f);
        velocity += jumpDirection * jumpSpeed;
    }

    /// <summary>Sorts one collision's contact points into ground, steep and climbable (on entering and while it lasts).</summary>
    private void EvaluateCollision(Collision collision)
    {
        int layer = collision.Collider.Entity.Layer;
        float minDot = GetMinDot(layer);
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var normal = collision.GetContact(i).Normal;
            float upDot = Vector3.Dot(upAxis, normal);
            if (upDot >= minDot)
            {
                groundContactCount += 1;
                contactNormal += normal;
                connectedBody = collision.Rigidbody;
            }
            else
            {
                // The small negative margin lets a vertical wall count as steep despite rounding.
                // The climb test below is separate, so one wall contact can be tallied as both.
                if (upDot > -0.01f)
                {
                    steepContactCount += 1;
                    steepNormal += normal;
                    // A body that serves as ground takes precedence over one merely leaned
                    // against.
                    if (groundContactCount == 0) connectedBody = collision.Rigidbody;
                }
                if (desiresClimbing && upDot >= minClimbDotProduct && (climbMask & (1 << layer)) != 0)
                {
                    climbContactCount += 1;
                    climbNormal += normal;
                    lastClimbNormal = normal;
                    connectedBody = collision.Rigidbody;
                }
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => EvaluateCollision(collision);

    protected override void OnCollisionStay(Collision collision) => EvaluateCollision(collision);

    private float GetMinDot(int layer) => (stairsMask & (1 << layer)) == 0 ? minGroundDotProduct : minStairsDotProduct;

    /// <summary>The direction projected onto the plane of <paramref name="normal"/>, normalised.</summary>
    private static Vector3 ProjectDirectionOnPlane(Vector3 direction, Vector3 normal) =>
        (direction - normal * Vector3.Dot(direction, normal)).Normalized();
}
