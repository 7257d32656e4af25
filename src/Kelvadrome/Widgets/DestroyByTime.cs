using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Widgets;

/// <summary>
/// Removes its object after a delay: scheduled once at the first enable, or, with
/// <see cref="hideObject"/>, counted in physics steps while the object is shown, so that a
/// later <see cref="SetTime"/> still counts.
/// </summary>
public sealed class DestroyByTime : Component
{
    public bool hideObject;

    /// <summary>Seconds.</summary>
    public float destroyTime = 3f;

    public float elapsedTime;

    private TimerHandle? _scheduled;
    private TimerHandle? _counting;

    /// <summary>The first enable.</summary>
    protected override void Start()
    {
        if (!hideObject)
        {
            _scheduled = Engine.Timers.Delay(destroyTime, () => Node.Destroy(Node));
        }

        _counting = Engine.Timers.EveryFixedStep(FixedUpdate);
    }

    public void SetTime(float destroyTime) => this.destroyTime = destroyTime;

    protected override Component Copy() => new DestroyByTime
    {
        hideObject = hideObject,
        destroyTime = destroyTime,
    };

    protected override void OnDestroy()
    {
        _scheduled?.Cancel();
        _counting?.Cancel();
    }

    private void FixedUpdate()
    {
        if (!hideObject || !Node.ActiveInHierarchy)
        {
            return;
        }

        elapsedTime += Engine.Timers.FixedStep;
        if (elapsedTime >= destroyTime)
        {
            Node.Destroy(Node);
            elapsedTime = 0f;
        }
    }
}
