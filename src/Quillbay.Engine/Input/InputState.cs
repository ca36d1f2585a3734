using System.Collections.Concurrent;
using System.Numerics;

namespace Quillbay.Engine.Input;

/// <summary>
/// Pointer and keys as of this frame. Events queue from any thread and are taken in at the start of the next frame, so a
/// press and a release that arrive within one frame both count: the button went down and up in that frame.
/// </summary>
public sealed class InputState
{
    readonly ConcurrentQueue<InputEvent> queue = new();
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> downThisFrame = [];
    readonly bool[] buttonHeld = new bool[3];
    readonly bool[] buttonUp = new bool[3];
    readonly List<InputEvent> frameEvents = [];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer is inside the window at all.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Every event of this frame, in arrival order; the UI's event system reads these.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The UI has taken the keyboard (a text field is being edited); game key shortcuts stay quiet.</summary>
    public bool KeyboardCaptured { get; set; }

    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && buttonHeld[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && buttonUp[button];

    public void PointerLeft() => PointerPresent = false;

    internal void BeginFrame()
    {
        downThisFrame.Clear();
        Array.Clear(buttonUp);
        frameEvents.Clear();
        var text = "";
        while (queue.TryDequeue(out var e))
        {
            frameEvents.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    PointerPresent = true;
                    break;
                case InputEventKind.PointerDown when e.Button is >= 0 and < 3:
                    PointerPosition = e.Position;
                    PointerPresent = true;
                    buttonHeld[e.Button] = true;
                    break;
                case InputEventKind.PointerUp when e.Button is >= 0 and < 3:
                    PointerPosition = e.Position;
                    buttonHeld[e.Button] = false;
                    buttonUp[e.Button] = true;
                    break;
                case InputEventKind.KeyDown:
                    if (held.Add(e.Key))
                        downThisFrame.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    held.Remove(e.Key);
                    break;
                case InputEventKind.Text:
                    text += e.Text;
                    break;
            }
        }

        TypedText = text;
    }
}
