using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Screens.Shell;

/// <summary>The game screen's one message line: a message fades in, holds and fades out; a new one replaces it at once.</summary>
internal sealed class MessageLine(Component host)
{
    Routine? messageCoroutine;

    public UiText? Text { get; set; }
    public UiCanvasGroup? Group { get; set; }

    /// <summary>Length of each fade in seconds.</summary>
    public float FadeDuration { get; set; } = 2.0f;

    public void Clear()
    {
        if (Group is not null)
            Group.Alpha = 0;
    }

    /// <summary>Shows <paramref name="message"/>: a fade in, a hold and a fade out over <paramref name="duration"/> seconds.</summary>
    public void Show(string message, float duration)
    {
        if (Text is null || Group is null)
            return;
        host.StopRoutine(messageCoroutine);
        messageCoroutine = host.StartRoutine(Run(Text, Group, message, duration));
    }

    IEnumerator<Wait?> Run(UiText text, UiCanvasGroup group, string message, float duration)
    {
        text.Text = message;
        for (var timer = 0f; timer < FadeDuration; timer += host.World.Time.DeltaTime)
        {
            group.Alpha = Math.Clamp(timer / FadeDuration, 0, 1);
            yield return Wait.NextFrame;
        }

        group.Alpha = 1;
        var hold = duration - 2 * FadeDuration;
        yield return hold > 0 ? Wait.Seconds(hold) : Wait.NextFrame;
        for (var timer = 0f; timer < FadeDuration; timer += host.World.Time.DeltaTime)
        {
            group.Alpha = 1 - Math.Clamp(timer / FadeDuration, 0, 1);
            yield return Wait.NextFrame;
        }

        group.Alpha = 0;
    }

    /// <summary>"Rolled 3 and 4 = 7" with what the roll means for the pass line, from the point before the roll.</summary>
    public static string RollMessage(int[] dice, bool pointOn, int point)
    {
        var sum = dice.Sum();
        var text = string.Format(CultureInfo.InvariantCulture, "Rolled {0} = {1}",
            string.Join(" and ", dice.Select(d => d.ToString(CultureInfo.InvariantCulture))), sum);
        var suffix = (pointOn, sum) switch
        {
            (true, _) when sum == point => " - Point hit!",
            (true, 7) => " - Seven out!",
            (true, _) => "",
            (false, 2 or 3 or 12) => " - Pass Line loses!",
            (false, 7 or 11) => " - Pass Line wins!",
            _ => string.Format(CultureInfo.InvariantCulture, " - Point is {0}", sum),
        };
        return text + suffix;
    }
}
