using System.Reactive.Concurrency;
using Vorbly.Engine.Reactive;

namespace Vorbly.Engine.Services;

/// <summary>
/// Alerts on the desktop: an in-game modal that takes the pointer until a button is pressed, or, with an
/// auto-answer set, answered by itself in the next frame without showing.
/// </summary>
public sealed class DesktopNativeDialogs(DialogAutoAnswer autoAnswer = DialogAutoAnswer.None) : NativeDialogsBase
{
    /// <summary>The flag that answers every alert by itself: <c>--dialog-answer positive</c> (or negative, none).</summary>
    public const string AutoAnswerFlag = "--dialog-answer";

    /// <summary>How alerts are answered from now on; <see cref="DialogAutoAnswer.None"/> shows them.</summary>
    public DialogAutoAnswer AutoAnswer { get; set; } = autoAnswer;

    /// <summary>"positive", "negative" or "none" (any case); anything else is an error that names the value.</summary>
    public static DialogAutoAnswer ParseAutoAnswer(string? text) =>
        string.IsNullOrWhiteSpace(text) ? DialogAutoAnswer.None
        : Enum.TryParse(text.Trim(), ignoreCase: true, out DialogAutoAnswer answer) && Enum.IsDefined(answer) ? answer
        : throw new InvalidDataException($"Dialog auto-answer must be none, positive or negative, not \"{text}\".");

    /// <inheritdoc/>
    protected override void Present(AlertRequest alert, Action<bool> answer)
    {
        if (AutoAnswer == DialogAutoAnswer.None)
        {
            ServiceOverlays.Show(new AlertOverlay(alert, answer));
            return;
        }

        bool positive = AutoAnswer == DialogAutoAnswer.Positive;
        FrameScheduler.RealTime.Schedule(() => answer(positive));
    }
}
