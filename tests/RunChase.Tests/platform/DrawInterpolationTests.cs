using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class DrawInterpolationTests
{
    private const float PerStep = 10f;

    /// <summary>Moves its object 10 units a fixed step, or a frame.</summary>
    private sealed class Mover : Component
    {
        public bool PerFrame;

        public override void FixedStep()
        {
            if (!PerFrame)
            {
                GameObject.LocalPosition += new Vector3(PerStep, 0, 0);
            }
        }

        public override void FrameUpdate()
        {
            if (PerFrame)
            {
                GameObject.LocalPosition += new Vector3(PerStep, 0, 0);
            }
        }
    }

    // Motion on the steps is drawn between the last two, by how far time has gone toward the next, so at any frame
    // rate the drawn x grows with game time, one step behind; the object itself stays on the steps.
    [Theory]
    [InlineData(69_444)]
    [InlineData(166_667)]
    [InlineData(41_667)]
    public void MotionOnTheStepsIsDrawnBetweenTheLastTwo(long frameTicks)
    {
        var host = new HeadlessHost(frameTicks);
        host.World.InterpolatesDrawing = true;
        var parent = new GameObject(host.World, "parent") { LocalScale = new Vector3(2, 2, 1) };
        var obj = new GameObject(host.World, "ball", parent);
        obj.AddComponent<Mover>();
        host.World.CommitPending();

        for (int frame = 0; frame < 60; frame++)
        {
            host.RunFrame();
            float onSteps = Time.FixedStepCount * PerStep * 2;
            Assert.Equal(onSteps, obj.Position.X, 0.01f);
            if (Time.FixedStepCount < 2)
            {
                continue;
            }
            float expected = (Time.FixedStepCount - 1 + Time.StepFraction) * PerStep * 2;
            Assert.Equal(expected, obj.DrawnTransform(Time.StepFraction).Position.X, 0.01f);
        }
    }

    // What a frame update moved, and what the last two steps did not both see, is drawn where it is.
    [Theory]
    [InlineData("moved by frames")]
    [InlineData("just shown")]
    [InlineData("not interpolating")]
    public void WhatTheStepsDidNotMoveIsDrawnWhereItIs(string what)
    {
        var host = new HeadlessHost(69_444);
        host.World.InterpolatesDrawing = what != "not interpolating";
        var obj = new GameObject(host.World, "thing");
        Mover mover = obj.AddComponent<Mover>();
        mover.PerFrame = what == "moved by frames";
        host.World.CommitPending();
        host.RunFrames(10);
        if (what == "just shown")
        {
            obj.SetActive(false);
            host.RunFrames(10);
            obj.LocalPosition = new Vector3(-500, 0, 0);
            obj.SetActive(true);
        }
        for (int frame = 0; frame < 10; frame++)
        {
            host.RunFrame();
            if (what == "just shown" && frame == 0)
            {
                // Shown far from where the steps last saw it: no slide from there.
                Assert.InRange(obj.DrawnTransform(Time.StepFraction).Position.X, -500f, -500f + 3 * PerStep);
            }
            else if (what != "just shown")
            {
                Assert.Equal(obj.Position, obj.DrawnTransform(Time.StepFraction).Position);
            }
        }
    }
}
