using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// What the three simulated panels share: rows made from their templates, the player's own row marked, made-up names,
/// and the click and notice sounds. The sounds are made after the panels are built, so they are read when played.
/// </summary>
internal sealed class SocialRows(Component host)
{
    /// <summary>The plate of the player's own row and its texts, which must stay readable on it; null keeps them.</summary>
    public UiColor HighlightColor { get; set; } = new(0.8f, 0.9f, 1f, 0.5f);

    public UiColor? HighlightTextColor { get; set; }
    public AudioSource? AudioSource { get; set; }
    public AudioClip? ClickSound { get; set; }
    public AudioClip? NoticeSound { get; set; }

    public SceneObject Add(SceneTemplate template, SceneObject list)
    {
        var row = template.Instantiate(host.World, list);
        row.SetActive(true);
        return row;
    }

    public void Highlight(SceneObject row)
    {
        if (row.GetComponent<UiImage>() is { } image)
            image.Color = HighlightColor;
        if (HighlightTextColor is { } color)
            foreach (var text in row.GetComponentsInChildren<UiText>())
                text.Color = color;
    }

    public string MadeUpName(string prefix) => prefix + host.World.Random.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);

    public void Click() => Play(ClickSound);

    public void Notice() => Play(NoticeSound);

    void Play(AudioClip? clip)
    {
        if (AudioSource is not null && clip is not null)
            AudioSource.PlayOneShot(clip);
    }

    public static UiText? SetText(SceneObject row, string child, string text)
    {
        if (row.FindDeep(child)?.GetComponent<UiText>() is not { } t)
            return null;
        t.Text = text;
        return t;
    }

    // Destruction completes at the end of the frame: the old rows leave the layout at once.
    public static void Clear(SceneObject parent)
    {
        foreach (var child in parent.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }
}
