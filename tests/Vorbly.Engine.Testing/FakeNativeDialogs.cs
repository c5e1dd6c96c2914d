namespace Vorbly.Engine.Services;

/// <summary>Dialogs for tests: alerts wait until the test calls <see cref="Answer"/>; every alert is kept.</summary>
public sealed class FakeNativeDialogs : NativeDialogsBase
{
    private readonly List<AlertRequest> _shown = new();
    private readonly Queue<Action<bool>> _waiting = new();

    /// <summary>Every alert shown so far, answered or not.</summary>
    public IReadOnlyList<AlertRequest> Shown => _shown;

    /// <summary>Answers the oldest open alert; false when none is open.</summary>
    public bool Answer(bool positive)
    {
        if (!_waiting.TryDequeue(out Action<bool>? answer))
        {
            return false;
        }

        answer(positive);
        return true;
    }

    protected override void Present(AlertRequest alert, Action<bool> answer)
    {
        _shown.Add(alert);
        _waiting.Enqueue(answer);
    }
}
