using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// Throws the dice with physics, decides when they have come to rest, reads each die's upward face, lays each die
/// exactly flat with that face up and reports the values: first through <see cref="OnDiceSettled"/>, then to the game.
/// Physics alone decides the values; the throw's randomness comes from the world's random numbers.
/// </summary>
public sealed class DiceController : Component, IDiceThrower
{
    const string Prefix = "[DiceController] ";

    public List<SceneObject> dice = [];
    public Transform? diceSpawnPoint;
    public Transform? diceRestPoint;
    public ParticleSystem? rollParticles;
    public float torqueForce = 2f;

    /// <summary>Layers of the table surface: touching them is a landing.</summary>
    public LayerMask tableLayerMask;

    /// <summary>Source of the landing sound, and of the fallback roll sound when the scene has no <see cref="AudioManager"/>.</summary>
    public AudioSource? diceAudioSource;

    public AudioClip[] diceRollSounds = [];

    /// <summary>Played on every touch of the table, louder the harder the die lands.</summary>
    public AudioClip? diceLandSound;

    public float rollForce = 8f;

    /// <summary>A die counts as still below half of this, in world units (and radians) a second.</summary>
    public float minimumVelocity = 0.1f;

    /// <summary>Hard cap of a throw, in seconds.</summary>
    public float rollDuration = 4f;

    public Transform? diceContainer;

    /// <summary>Set by the table set-up helpers; the dice do not read it.</summary>
    public Transform? rollStartPosition;

    public bool showDebugVisuals;

    /// <summary>A die laid flat is lifted to at least this height; the scene sets half a die's edge.</summary>
    public float minimumRestHeight = 0.5f;

    /// <summary>Spin is capped at this many radians a second: enough that a throw forgets how the die lay before it.</summary>
    public float maxSpin = 90f;

    public RigidBody[]? diceRigidbodies;
    public bool isRolling;
    public int[] diceValues = [0, 0];
    public Routine? settleCoroutine;
    public float rollTimer;
    public DiceFaceTable diceFaceDirections = DiceFaceTable.Printed();

    readonly DiceSeparation separation = new();
    bool landedThisThrow;
    double throwStartedAt;

    /// <summary>Raised with <see cref="diceValues"/> each time a throw has been read.</summary>
    public event Action<int[]>? OnDiceSettled;

    /// <summary>How the last throw ended; null before the first.</summary>
    public DiceThrowReport? LastThrow { get; private set; }

    public bool IsRolling => isRolling;

    PhysicsWorld Physics => World.System<PhysicsWorld>();

    protected override void OnStart()
    {
        diceContainer ??= Transform;
        UpdateFaceMapping(DiceFaceTable.PrintedValues());
        // A roll forced before the dice were first shown has set them up and laid them on its faces: they keep them.
        if (diceRigidbodies is null || diceRigidbodies.Length != dice.Count)
            SetUpDice();
    }

    /// <summary>Starts a throw. False, with the reason logged, when a throw is already running or the dice are not set up.</summary>
    public bool RollDice()
    {
        if (isRolling)
            return false;
        if (diceSpawnPoint is null || diceRestPoint is null)
        {
            LogError("DiceController is missing diceSpawnPoint or diceRestPoint references!");
            return false;
        }

        if (dice.Count == 0)
        {
            LogError("No dice assigned to DiceController!");
            return false;
        }

        if (diceRigidbodies is null || diceRigidbodies.Length != dice.Count)
            SetUpDice();

        LogFaceTable();
        Log("Rolling dice...");
        rollTimer = 0;
        isRolling = true;
        landedThisThrow = false;
        throwStartedAt = World.Time.Time;

        var random = World.Random;
        for (var i = 0; i < dice.Count; i++)
        {
            var die = dice[i];
            die.Transform.Position = diceSpawnPoint.Position;
            var body = BodyOf(die);
            diceRigidbodies![i] = body;
            PrepareForThrow(body);
            body.AddForce(ThrowDirection(random) * rollForce, ForceMode.Impulse);
            body.AddTorque(SpinAxis(random) * (torqueForce * 1.5f), ForceMode.Impulse);
        }

        separation.Begin(Physics, DiceColliders());
        rollParticles?.Play();
        StopRoutine(settleCoroutine);
        settleCoroutine = StartRoutine(SettleRoutine());
        return true;
    }

    /// <summary>Replaces the face table with these values for up, right, forward, back, left and down, and logs it.</summary>
    public void UpdateFaceMapping(int topFace, int rightFace, int frontFace, int backFace, int leftFace, int bottomFace) =>
        UpdateFaceMapping([topFace, rightFace, frontFace, backFace, leftFace, bottomFace]);

    public int[] GetDiceValues() => diceValues;

    public int GetDiceSum() => diceValues.Length >= 2 ? diceValues[0] + diceValues[1] : 0;

    public void AddDie(SceneObject? die)
    {
        if (die is null || dice.Contains(die))
            return;
        dice.Add(die);
        if (diceContainer is not null)
            die.SetParent(diceContainer.Object, keepWorldPosition: true);
    }

    public void RemoveDie(SceneObject die) => dice.Remove(die);

    public void ClearDice()
    {
        foreach (var die in dice)
            die.Destroy();
        dice.Clear();
    }

    /// <summary>
    /// Ends any throw and lays the first two dice at rest showing these faces, then reports them as a finished throw
    /// does. The debug panel's forced rolls come here, so that everyone sees the same roll as after a real throw.
    /// </summary>
    public void SettleAs(int first, int second)
    {
        if (diceRigidbodies is null || diceRigidbodies.Length != dice.Count)
            SetUpDice();
        var values = new int[dice.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = i switch { 0 => first, 1 => second, _ => diceValues.Length > i ? diceValues[i] : 1 };
        isRolling = false;
        StopRoutine(settleCoroutine);
        separation.End(Physics);
        foreach (var body in diceRigidbodies!)
            body.IsKinematic = true;
        Report(values, null, cutOff: false);
    }

    protected override void OnFixedStep()
    {
        if (isRolling)
            separation.Update(Physics);
    }

    protected override void OnFrame()
    {
        if (showDebugVisuals)
            DiceDebugLabels.Draw(World, dice, diceValues);
        if (!isRolling)
            return;
        rollTimer += World.Time.DeltaTime;
        if (rollTimer >= rollDuration || (rollTimer >= 1f && AllStill(minimumVelocity * 0.5f)))
            StopRolling();
    }

    IEnumerator<Wait?> SettleRoutine()
    {
        Log("Dice are rolling, waiting for minimum animation time...");
        yield return Wait.Seconds(1.5f);
        Log("Checking if dice have settled...");
        var timer = 0f;
        while (isRolling)
        {
            if (timer >= 5f)
            {
                Stopped("reached max settle time", timer);
                yield break;
            }

            if (AllStill(0.005f))
            {
                Stopped("naturally settled", timer);
                yield break;
            }

            timer += World.Time.DeltaTime;
            yield return null;
        }
    }

    void Stopped(string reason, float timer)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Dice have {0} after {1} seconds", reason, timer));
        StopRolling();
    }

    void StopRolling()
    {
        if (!isRolling)
            return;
        isRolling = false;
        separation.End(Physics);
        var values = new int[dice.Count];
        var alignments = new float[dice.Count];
        for (var i = 0; i < dice.Count; i++)
        {
            values[i] = 1;
            var (value, alignment) = ReadDie(i);
            alignments[i] = alignment;
            if (value is >= 1 and <= 6)
            {
                values[i] = value;
                Log(Invariant($"Die {i} Value: {value}"));
            }
            else
            {
                LogWarning(Invariant($"Invalid dice value calculated: {value}, using default of 1"));
            }

            if (diceRigidbodies is { } bodies && i < bodies.Length)
                bodies[i].IsKinematic = true;
        }

        Report(values, alignments, rollTimer >= rollDuration);
    }

    void Report(int[] values, float[]? alignments, bool cutOff)
    {
        diceValues = values;
        LayFlat();
        Log(Invariant($"Dice settled with values: [{string.Join(", ", diceValues)}], sum: {GetDiceSum()}"));
        LastThrow = new DiceThrowReport(diceValues, alignments ?? [.. diceValues.Select(_ => 1f)],
            (float)(World.Time.Time - throwStartedAt), cutOff);
        OnDiceSettled?.Invoke(diceValues);
        GameManager.Instance?.HandleDiceRoll(diceValues);
        if (FindFirst<IDiceRollListener>() is { } ads)
        {
            ads.OnDiceRollComplete();
            Log("Notified AdManager that dice roll is complete");
        }
        else
        {
            LogWarning("AdManager not found - could not notify of dice roll completion");
        }
    }

    (int Value, float Alignment) ReadDie(int index)
    {
        var rotation = dice[index].Transform.Rotation;
        if (showDebugVisuals)
            foreach (var (value, direction) in diceFaceDirections.Faces)
                Log(Invariant($"Face {value}: Alignment = {Vector3.Transform(direction, rotation).Y:F3}"));
        var read = diceFaceDirections.Read(rotation);
        if (showDebugVisuals)
        {
            if (read.Alignment < 0.7f)
                LogWarning(Invariant($"Low confidence in dice value. Best alignment: {read.Alignment:F3}"));
            Log(Invariant($"Selected face value {read.Value} with alignment {read.Alignment:F3}"));
        }

        return read;
    }

    /// <summary>Turns each die by the least rotation that brings its value's face exactly up, and onto the felt.</summary>
    void LayFlat()
    {
        for (var i = 0; i < dice.Count && i < diceValues.Length; i++)
        {
            TurnFaceUp(dice[i].Transform, diceValues[i]);
            Log(Invariant($"Die {i} correctly aligned with value {diceValues[i]} facing up"));
        }
    }

    void TurnFaceUp(Transform die, int value)
    {
        // A value that no face shows leaves the die turned as it is.
        if (diceFaceDirections.DirectionOf(value) is { } direction)
        {
            var face = Vector3.Transform(direction, die.Rotation);
            die.Rotation = Quaternion.Normalize(Quaternion.Concatenate(die.Rotation, FromTo(face, Vector3.UnitY)));
        }

        var position = die.Position;
        if (position.Y < minimumRestHeight)
            die.Position = position with { Y = minimumRestHeight };
    }

    void SetUpDice()
    {
        diceRigidbodies = new RigidBody[dice.Count];
        for (var i = 0; i < dice.Count; i++)
        {
            var body = BodyOf(dice[i]);
            body.Mass = 1f;
            body.LinearDamping = 0.5f;
            body.AngularDamping = 0.5f;
            body.MaxAngularVelocity = maxSpin;
            diceRigidbodies[i] = body;
            var relay = dice[i].GetComponent<DieContactRelay>() ?? dice[i].AddComponent<DieContactRelay>();
            relay.controller = this;
        }

        ResetDice();
    }

    /// <summary>
    /// Puts every die by the spawn point, a tenth apart along x, turned at random, still and kinematic. They lie on the
    /// felt with their top face up rather than hang in the air until the first throw.
    /// </summary>
    void ResetDice()
    {
        var origin = diceSpawnPoint?.Position ?? Transform.Position;
        for (var i = 0; i < dice.Count; i++)
        {
            var body = diceRigidbodies![i];
            var die = dice[i];
            die.Transform.Position = origin + new Vector3(0.1f * i, 0, 0);
            die.Transform.Rotation = RandomRotation(World.Random);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
            die.SetActive(true);
            die.Transform.Position = die.Transform.Position with { Y = minimumRestHeight };
            TurnFaceUp(die.Transform, diceFaceDirections.Read(die.Transform.Rotation).Value);
        }

        Log(Invariant($"Reset {dice.Count} dice to starting position"));
    }

    void PrepareForThrow(RigidBody body)
    {
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = true;
        body.LinearDamping = 0.5f;
        body.AngularDamping = 0.5f;
        body.MaxAngularVelocity = maxSpin;
    }

    /// <summary>Towards the rest point, scattered: x and z by up to 0.2 either way, y lifted by 0.1 to 0.3.</summary>
    Vector3 ThrowDirection(Random random)
    {
        var toward = diceRestPoint!.Position - diceSpawnPoint!.Position;
        var direction = toward.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toward);
        var x = Range(random, -0.2f, 0.2f);
        var y = Range(random, 0.1f, 0.3f);
        var z = Range(random, -0.2f, 0.2f);
        return direction + new Vector3(x, y, z);
    }

    static Vector3 SpinAxis(Random random)
    {
        var x = Range(random, -1f, 1f);
        var y = Range(random, -1f, 1f);
        var z = Range(random, -1f, 1f);
        return new Vector3(x, y, z);
    }

    bool AllStill(float threshold)
    {
        if (diceRigidbodies is null)
            return true;
        foreach (var body in diceRigidbodies)
            if (body.IsAlive && (body.Velocity.Length() > threshold || body.AngularVelocity.Length() > threshold))
                return false;
        return true;
    }

    /// <summary>
    /// A die touched something. The roll sound starts as the first die of a throw lands on the table, not as the dice
    /// leave the hand, so that the player hears the dice hit the felt.
    /// </summary>
    internal void OnDieCollision(SceneObject die, Collision collision)
    {
        _ = die;
        if (!tableLayerMask.Contains(collision.Layer))
            return;
        if (diceAudioSource is not null && diceLandSound is not null)
            diceAudioSource.PlayOneShot(diceLandSound, collision.RelativeVelocity.Length() * 0.1f);
        if (!isRolling || landedThisThrow)
            return;
        landedThisThrow = true;
        if (FindFirst<AudioManager>() is { } audio)
            audio.PlayDiceRoll();
        else if (diceAudioSource is not null && diceRollSounds.Length > 0)
            diceAudioSource.PlayOneShot(diceRollSounds[World.Random.Next(diceRollSounds.Length)]);
    }

    RigidBody BodyOf(SceneObject die) => die.GetComponent<RigidBody>() ?? die.AddComponent<RigidBody>();

    List<Collider> DiceColliders()
    {
        var list = new List<Collider>(dice.Count);
        foreach (var die in dice)
            if (die.GetComponent<Collider>() is { } collider)
                list.Add(collider);
        return list;
    }

    void UpdateFaceMapping(int[] valuesByDirection)
    {
        if (valuesByDirection.Length != 6)
            return;
        diceFaceDirections.Replace(valuesByDirection);
        Log("Face mapping updated successfully!");
        LogFaceTable();
    }

    void LogFaceTable()
    {
        foreach (var line in diceFaceDirections.Describe())
            Log(line);
    }

    /// <summary>The least rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both of length 1).</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    static Quaternion RandomRotation(Random random)
    {
        var u1 = random.NextSingle();
        var u2 = random.NextSingle() * 2 * MathF.PI;
        var u3 = random.NextSingle() * 2 * MathF.PI;
        var a = MathF.Sqrt(1 - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    static float Range(Random random, float min, float max) => min + (max - min) * random.NextSingle();

    static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    static void Log(string message) => DebugManager.Log(Prefix + message);

    static void LogWarning(string message) => DebugManager.LogWarning(Prefix + message);

    static void LogError(string message) => DebugManager.LogError(Prefix + message);
}
