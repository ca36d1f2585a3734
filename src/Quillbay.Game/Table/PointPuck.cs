using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>
/// The point puck. <see cref="MoveTo(Vector3, bool)"/> sends it along a low arc to a spot, turning it over on the way to
/// the side asked for, whose labels and material show at once. Physics never moves it: a body on it is made kinematic and
/// its colliders are switched off, so the dice pass over it.
/// </summary>
public sealed class PointPuck : Component
{
    public SceneObject? onText;
    public SceneObject? offText;
    public Material? onMaterial;
    public Material? offMaterial;
    public MeshRenderer? puckRenderer;

    /// <summary>Journey progress per second: a journey takes 1 / moveSpeed seconds.</summary>
    public float moveSpeed = 0.5f;

    /// <summary>Degrees per second of turning over.</summary>
    public float rotationSpeed = 360;
    public Vector3 targetPosition;
    public bool isMoving;
    public bool isPointOn;
    public Vector3 onRotation = Vector3.Zero;
    public Vector3 offRotation = new(180, 0, 0);
    public Vector3 targetRotation;
    public bool isInitialized;
    public Vector3 lastPosition;
    public Vector3 startPosition;

    /// <summary>Height of the arc at mid-journey, in world units.</summary>
    public float arcHeight = 0.1f;
    public float journeyTime;

    protected override void OnCreate() => MakeKinematic(Object);

    protected override void OnStart()
    {
        puckRenderer ??= Object.GetComponentInChildren<MeshRenderer>();
        if (puckRenderer is null)
            TableLog.Error("[PointPuck] Could not find renderer in children");
        // A journey asked for before the puck first showed (the table put away at the time) is kept.
        if (!isMoving)
        {
            UpdatePuckDisplay(false);
            lastPosition = targetPosition = Transform.Position;
        }

        isInitialized = true;
        foreach (var body in Object.GetComponentsInChildren<RigidBody>(includeInactive: true))
            body.IsKinematic = true;
        foreach (var collider in Object.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;
    }

    static void MakeKinematic(SceneObject obj)
    {
        if (obj.GetComponent<RigidBody>() is { } body)
            body.IsKinematic = true;
        if (obj.GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!isInitialized || !isMoving)
            return;
        var dt = World.Time.DeltaTime;
        var distance = Vector3.Distance(Transform.Position, targetPosition);
        // A journey under way runs to its end, where the arc comes down on the target: cut off within a hair of it, a
        // short hop would stop short and hang in the air.
        if (distance > 0.01f || journeyTime is > 0 and < 1)
        {
            journeyTime += dt * moveSpeed;
            var t = Math.Clamp(journeyTime, 0, 1);
            var position = Vector3.Lerp(startPosition, targetPosition, t) + Vector3.UnitY * (4 * t * (1 - t) * arcHeight);
            Transform.Position = lastPosition = position;
            if (World.Time.FrameCount % 30 == 0)
                TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuck] Moving: {0:P0}", t));
        }

        var target = Euler(targetRotation);
        var angle = AngleBetween(Transform.Rotation, target);
        if (angle > 0.1f)
            Transform.Rotation = RotateTowards(Transform.Rotation, target, rotationSpeed * dt);

        if (distance < 0.01f && angle < 0.1f)
        {
            Transform.Position = lastPosition = targetPosition;
            isMoving = false;
            journeyTime = 0;
            TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuck] Reached destination: {0}", targetPosition));
        }
    }

    /// <summary>Starts a journey to <paramref name="newPosition"/>, showing the ON side when <paramref name="pointOn"/>.</summary>
    public void MoveTo(Vector3 newPosition, bool pointOn)
    {
        startPosition = Transform.Position;
        targetPosition = newPosition;
        isPointOn = pointOn;
        isMoving = true;
        journeyTime = 0;
        targetRotation = pointOn ? onRotation : offRotation;
        UpdatePuckDisplay(pointOn);
    }

    /// <summary>The same journey to where a scene marker stands now.</summary>
    public void MoveTo(SceneObject? marker, bool pointOn)
    {
        if (marker is null)
        {
            TableLog.Error("[PointPuck] Cannot move to a missing marker");
            return;
        }

        MoveTo(marker.Transform.Position, pointOn);
    }

    public void SetMaterials(Material? on, Material? off)
    {
        onMaterial = on;
        offMaterial = off;
        if (puckRenderer is null)
        {
            TableLog.Error("[PointPuck] puckRenderer is null in SetMaterials");
            return;
        }

        puckRenderer.Material = isPointOn ? onMaterial : offMaterial;
    }

    /// <summary>Turns over where it lies.</summary>
    public void TestFlip()
    {
        isPointOn = !isPointOn;
        UpdatePuckDisplay(isPointOn);
        targetRotation = isPointOn ? onRotation : offRotation;
        isMoving = true;
    }

    void UpdatePuckDisplay(bool pointOn)
    {
        onText?.SetActive(pointOn);
        offText?.SetActive(!pointOn);
        if (puckRenderer is null)
        {
            TableLog.Error("[PointPuck] puckRenderer is null in UpdatePuckDisplay");
            return;
        }

        puckRenderer.Material = pointOn ? onMaterial : offMaterial;
    }

    static Quaternion Euler(Vector3 degrees) => Transform.FromEuler(degrees);

    /// <summary>Degrees between two orientations; 0 when they agree to within a dot product of 0.999999.</summary>
    static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1);
        return dot > 0.999999f ? 0 : 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = AngleBetween(from, to);
        return angle <= maxDegrees || angle == 0 ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
