/*
 * Compares AnimationCurve.Evaluate with values worked out by hand for eased, cubic, many-keyed and
 * straight curves, at times inside and outside their keys.
 */
using Quillbay.Engine.Graphics;

namespace Quillbay.Tests.Engine.Graphics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void Ease_in_out_is_the_smooth_step_with_flat_ends(float t)
    {
        var curve = AnimationCurve.EaseInOut();

        // 3t² − 2t³ has slope 0 at both ends; at t = 0.25 it gives 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(3 * t * t - 2 * t * t * t, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Slopes_shape_the_segment_and_the_ends_hold()
    {
        // y = t³ on 0..2 has y(0) = 0, y'(0) = 0, y(2) = 8, y'(2) = 12, which Hermite reproduces exactly.
        var cubic = new AnimationCurve(new Keyframe(2, 8, InSlope: 12), new Keyframe(0, 0, OutSlope: 0));

        // The keys were passed latest first, so these values also depend on the curve putting them
        // in order of time.
        Assert.Equal(1f, cubic.Evaluate(1), 4);
        Assert.Equal(3.375f, cubic.Evaluate(1.5f), 4);
        Assert.Equal(0f, cubic.Evaluate(-5));
        Assert.Equal(8f, cubic.Evaluate(99));
    }

    [Fact]
    public void Several_keys_pass_through_every_key_and_a_line_stays_straight()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 5, -2, 3), new Keyframe(3, 2));
        var line = AnimationCurve.Linear(1, 10, 3, 20);

        Assert.Equal(5f, curve.Evaluate(1), 5);
        Assert.Equal(2f, curve.Evaluate(3), 5);
        // The line climbs 10 over 2 units of time: 10 + 0.5 x 5 = 12.5.
        Assert.Equal(12.5f, line.Evaluate(1.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
    }
}
