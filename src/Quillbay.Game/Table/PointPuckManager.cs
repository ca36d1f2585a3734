using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Keeps the puck on the spot that matches the point: ON on the point's box while a point is on, OFF on the parking spot
/// while it is not. It polls the game every frame and moves the puck only on a change; a round start re-places it. The
/// spots are the markers' positions at creation. Number keys 0, 4, 5, 6, 8, 9 and 1 (for 10) send the puck to a spot by
/// hand; the next change of the point puts it back where the game wants it.
/// </summary>
public sealed class PointPuckManager : Component
{
    static readonly (Key Key, int Point)[] TestKeys =
    [
        (Key.Alpha0, 0), (Key.Alpha4, 4), (Key.Alpha5, 5), (Key.Alpha6, 6), (Key.Alpha8, 8), (Key.Alpha9, 9), (Key.Alpha1, 10),
    ];

    public PointPuck? puck;
    public SceneObject? offPosition;
    public SceneObject? point4Position, point5Position, point6Position, point8Position, point9Position, point10Position;

    public readonly Dictionary<int, Vector3> pointFixedPositions = [];
    public Vector3 offFixedPosition;
    public bool isInitialized;
    public bool wasPointSet;
    public int previousPoint;

    protected override void OnCreate() => InitializePositionsDictionary();

    protected override void OnStart()
    {
        if (GameManager.Instance is { } game)
        {
            game.OnDiceRolled.AddListener(OnDiceRolled);
            game.OnRoundStart.AddListener(OnRoundStart);
        }
        else
        {
            TableLog.Error("[PointPuckManager] GameManager instance is null!");
        }

        if (puck is null)
            TableLog.Error("[PointPuckManager] PointPuck reference is null!");
        if (offPosition is null)
            TableLog.Error("[PointPuckManager] offPosition is null!");
        LogPositionsDictionary();
        isInitialized = true;
        Invoke(InitialPuckPlacement, 0.5f);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } game)
        {
            game.OnDiceRolled.RemoveListener(OnDiceRolled);
            game.OnRoundStart.RemoveListener(OnRoundStart);
        }
    }

    protected override void OnFrame()
    {
        if (!isInitialized || GameManager.Instance is not { } game)
            return;
        if (game.IsPointOn != wasPointSet || (game.IsPointOn && game.Point != previousPoint))
        {
            UpdatePuckPosition(true);
            wasPointSet = game.IsPointOn;
            previousPoint = game.Point;
        }

        // Digits typed into a text field are text, not puck moves.
        var input = World.Input;
        if (input.KeyboardCaptured)
            return;
        foreach (var (key, point) in TestKeys)
        {
            if (input.GetKeyDown(key))
            {
                TestMoveToPuck(point);
                break;
            }
        }
    }

    void InitializePositionsDictionary()
    {
        pointFixedPositions.Clear();
        foreach (var (point, marker) in Markers())
            if (marker is not null)
                pointFixedPositions[point] = marker.Transform.Position;
        if (offPosition is not null)
            offFixedPosition = offPosition.Transform.Position;
        if (pointFixedPositions.Count == 0)
            TableLog.Error("[PointPuckManager] No point positions assigned!");
    }

    (int, SceneObject?)[] Markers() =>
        [(4, point4Position), (5, point5Position), (6, point6Position), (8, point8Position), (9, point9Position), (10, point10Position)];

    void LogPositionsDictionary()
    {
        foreach (var (point, position) in pointFixedPositions)
            TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] Point {0} at {1}", point, position));
        TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] Off position at {0}", offFixedPosition));
    }

    /// <summary>Drops the puck onto the parking spot from above, once the table has settled.</summary>
    void InitialPuckPlacement()
    {
        if (puck is not null)
        {
            puck.Transform.Position = offFixedPosition + new Vector3(0, 2, 0);
            MovePuckToOffPosition();
        }

        UpdatePuckPosition(true);
    }

    void UpdatePuckPosition(bool forceUpdate)
    {
        if (!isInitialized && !forceUpdate)
        {
            TableLog.Info("[PointPuckManager] Not initialized yet");
            return;
        }

        if (puck is null)
        {
            TableLog.Error("[PointPuckManager] PointPuck reference is null!");
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            TableLog.Error("[PointPuckManager] GameManager instance is null!");
            return;
        }

        if (!game.IsPointOn)
        {
            MovePuckToOffPosition();
        }
        else if (pointFixedPositions.TryGetValue(game.Point, out var position))
        {
            MovePuckToPointPosition(game.Point, position);
        }
        else
        {
            TableLog.Error(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] No position defined for point {0}", game.Point));
            MovePuckToOffPosition();
        }
    }

    void MovePuckToOffPosition() => puck?.MoveTo(offFixedPosition, false);

    void MovePuckToPointPosition(int point, Vector3 position)
    {
        TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] Moving puck to point {0}", point));
        puck?.MoveTo(position, true);
    }

    /// <summary>0 parks the puck showing OFF; a point number with a spot sends it there showing ON.</summary>
    public void TestMoveToPuck(int pointNumber)
    {
        if (pointNumber == 0)
            MovePuckToOffPosition();
        else if (pointFixedPositions.TryGetValue(pointNumber, out var position))
            MovePuckToPointPosition(pointNumber, position);
        else
            TableLog.Error(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] No position defined for test point {0}", pointNumber));
    }

    public void TestMoveToPoint4() => TestMoveToPuck(4);

    public void TestMoveToPoint5() => TestMoveToPuck(5);

    public void TestMoveToPoint6() => TestMoveToPuck(6);

    public void TestMoveToPoint8() => TestMoveToPuck(8);

    public void TestMoveToPoint9() => TestMoveToPuck(9);

    public void TestMoveToPoint10() => TestMoveToPuck(10);

    public void TestMoveToOff() => TestMoveToPuck(0);

    void OnDiceRolled(int[] diceValues)
    {
        if (diceValues is { Length: >= 2 })
            TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[PointPuckManager] Dice rolled: {0}, {1}", diceValues[0], diceValues[1]));
    }

    void OnRoundStart()
    {
        wasPointSet = false;
        previousPoint = 0;
        UpdatePuckPosition(true);
    }
}
