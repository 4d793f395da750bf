using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;

namespace Brevanne.Benchmarks.Motion;

/// <summary>A frame with 1000 running tweens, and an idle frame with the motion systems installed.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;

    [GlobalSetup(Target = nameof(ThousandTweensFrame))]
    public void SetupTweens()
    {
        Runtime.Reset();
        for (var i = 0; i < TweenCount; i++)
        {
            var e = new Entity("Item" + i);
            if (i % 2 == 0)
            {
                e.Transform.TweenLocalPosition(new Vector3(i, 1, 0), 5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                e.Transform.TweenScale(2f, 3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
            }
        }

        Runtime.Step(3);
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        Runtime.Reset();
        Runtime.Step(3);
    }

    /// <summary>Only the tween pass, the work this benchmark measures.</summary>
    [Benchmark]
    public void ThousandTweensFrame()
    {
        Time.BeginTick(Time.TickSeconds);
        Tweens.Update();
    }

    /// <summary>A whole engine frame with tweens, animators, particles and audio installed and nothing running.</summary>
    [Benchmark]
    public void IdleFrame() => Runtime.Step();
}
