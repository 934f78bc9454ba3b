using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One hit number in the air: "-value" floats up from above the enemy, grows in and shrinks away, then the
/// label goes back to its pool. Each enemy reuses its finished pops, and the number is written into the
/// label's own characters, so a hit makes no garbage.
/// </summary>
internal sealed class HitNumberPop
{
    private readonly Action<HitNumberPop> release;
    private readonly Action done;
    private DamageTextPooler? pool;
    private WorldTextLabel? label;

    public HitNumberPop(Action<HitNumberPop> release)
    {
        this.release = release;
        done = Finish;
    }

    public void Show(DamageTextPooler labels, WorldTextLabel text, float value, Vector3 enemyPosition)
    {
        pool = labels;
        label = text;
        var t = text.Transform;
        t.LocalScale = Vector3.Zero;
        Span<char> words = stackalloc char[EnemyManager.NumberChars + 1];
        words[0] = '-';
        int length = 1 + EnemyManager.FormatNumber(value, words[1..]);
        text.SetText(words[..length]);

        var start = enemyPosition + EnemyManager.PopStart;
        t.Position = start;
        t.TweenPosition(start + EnemyManager.PopRise, EnemyManager.PopRiseSeconds);
        t.TweenScale(1f, EnemyManager.PopGrowSeconds).SetEase(Ease.Linear);

        bool nearLeft = enemyPosition.X < 0f && enemyPosition.Z < 0f;
        text.FontSize = (nearLeft ? EnemyManager.PopSmallSize : EnemyManager.PopLargeSize) * EnemyManager.PopPixelsPerSize;

        t.TweenScale(0f, EnemyManager.PopShrinkSeconds).SetEase(Ease.Linear).SetDelay(EnemyManager.PopShrinkDelay).OnComplete(done);
    }

    private void Finish()
    {
        var labels = pool;
        var text = label;
        pool = null;
        label = null;
        labels?.ReturnBullet(text);
        release(this);
    }
}
