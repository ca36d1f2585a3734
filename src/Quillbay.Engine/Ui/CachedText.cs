namespace Quillbay.Engine.Ui;

/// <summary>
/// A text made from a value, and made again only when the value changes: a label refreshed every frame then makes no
/// garbage while what it shows stands still.
/// </summary>
public sealed class CachedText<T>(Func<T, string> format)
{
    T? value;
    string? text;

    public string For(T next)
    {
        if (text is null || !EqualityComparer<T>.Default.Equals(value, next))
        {
            value = next;
            text = format(next);
        }

        return text;
    }
}
