/*
 * Measures the engine's frame loop on a flat scene of 1,000 spinning, bobbing children under one
 * root. Run drives time by hand through a ManualClock, and the same Frame function is measured
 * first for time and then for allocated bytes, on the same scene.
 */
using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;

namespace Bench;

/// <summary>A headless scene of 1,000 active behaviours with transforms and routines, stepped frame by frame.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float Speed = 30f;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update() => transform.Rotate(0f, Speed * Time.DeltaTime, 0f);

        protected override void LateUpdate()
        {
            var p = transform.localPosition;
            p.y = Mathf.Sin(Time.time);
            transform.localPosition = p;
        }

        private IEnumerator Pulse()
        {
            // One wait object serves the whole loop, so the routine itself creates no new one per
            // pulse.
            var wait = new WaitForSeconds(0.25f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    public static void Run(Action<string, double, string> report)
    {
        var clock = new ManualClock();
        using var run = new GameRun("core", clock);
        using var entered = run.Enter();
        var root = new GameObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.SetParent(root.transform, false);
            // Integer division lays out 40 columns by 25 rows: i = 85 stands at x = 5, z = 2, and
            // turns at speed 11.
            go.transform.localPosition = new Vector3(i % 40, 0f, i / 40);
            go.AddComponent<Spinner>().Speed = 10f + i % 7;
        }
        const float dt = 1f / 60f;
        void Frame()
        {
            // The clock moves by the same dt that the step receives, so the two stay in agreement.
            clock.Advance(dt);
            run.Step(dt);
        }
        report("core.step_1000_behaviours", Measure.MedianMicros(Frame, 600, 120), "us");
        report("core.alloc_per_frame", Measure.BytesPerCall(Frame, 600, 120), "bytes");
    }
}
