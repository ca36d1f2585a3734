namespace Quillbay.Engine.Input;

/// <summary>The keys the game listens to. <see cref="Back"/> is the platform's back key; on a desktop, Escape.</summary>
public enum Key
{
    None,
    Back,
    BackQuote,
    Space,
    Return,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
