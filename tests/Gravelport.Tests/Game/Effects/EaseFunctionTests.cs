/*
 * Checks the easing curves behind the game's effects: each is fetched through its getInstance and
 * asked for the share of a change that is done at time t of duration d. One theory holds the
 * elastic shapes to precomputed values, another the linear one to plain division, and a third pins
 * the exact end points. The last test has many threads ask for each curve at once and expects a
 * single shared object.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Gravelport.Game.Effects;
using Xunit;

namespace Gravelport.Tests.Game.Effects
{
    public class EaseFunctionTests
    {
        /// <summary>
        /// Allows for float rounding and for reference values written with six decimals; the
        /// end-point checks do without it.
        /// </summary>
        private const float Tolerance = 1e-5f;

        // Reference values worked out from the curves' formulas in double precision.
        [Theory]
        [InlineData(0.05f, 1f, 0.000691f, 0.646447f, 0.000977f)]
        [InlineData(0.1f, 1f, 0.001953f, 1.250000f, -0.000977f)]
        [InlineData(0.25f, 1f, -0.005524f, 0.911612f, -0.007813f)]
        [InlineData(0.3f, 1f, -0.003906f, 0.875000f, -0.015625f)]
        [InlineData(0.7f, 1f, 0.125000f, 1.003906f, 1.015625f)]
        [InlineData(0.9f, 1f, -0.250000f, 0.998047f, 1.000977f)]
        [InlineData(0.95f, 1f, 0.353553f, 0.999309f, 0.999023f)]
        [InlineData(0.125f, 0.5f, -0.005524f, 0.911612f, -0.007813f)]
        [InlineData(0.45f, 0.5f, -0.250000f, 0.998047f, 1.000977f)]
        [InlineData(1.4f, 2f, 0.125000f, 1.003906f, 1.015625f)]
        public void Elastic_curves_match_their_formulas(float t, float d, float expectedIn, float expectedOut, float expectedInOut)
        {
            // Only the ratio t / d matters: the last three rows repeat the ratios 0.25, 0.9 and
            // 0.7 at other durations and expect the same results as the rows with d = 1.
            Assert.Equal(expectedIn, EaseElasticIn.getInstance().getPercentage(t, d), Tolerance);
            Assert.Equal(expectedOut, EaseElasticOut.getInstance().getPercentage(t, d), Tolerance);
            Assert.Equal(expectedInOut, EaseElasticInOut.getInstance().getPercentage(t, d), Tolerance);
        }

        [Theory]
        [InlineData(0f, 0.5f, 0f)]
        [InlineData(0.1f, 0.5f, 0.2f)]
        [InlineData(0.5f, 0.5f, 1f)]
        [InlineData(3f, 6f, 0.5f)]
        public void Linear_is_time_over_duration(float t, float d, float expected)
        {
            Assert.Equal(expected, EaseLinear.getInstance().getPercentage(t, d), Tolerance);
        }

        [Theory]
        [InlineData(0.5f)]
        [InlineData(0.7f)]
        [InlineData(6f)]
        public void Elastic_curves_start_and_end_exactly(float d)
        {
            foreach (IEaseFunction ease in new IEaseFunction[] { EaseElasticIn.getInstance(), EaseElasticOut.getInstance(), EaseElasticInOut.getInstance() })
            {
                // Compared without tolerance, so an effect begins and ends on precisely its given
                // values, with no leftover from rounding.
                Assert.Equal(0f, ease.getPercentage(0f, d));
                Assert.Equal(1f, ease.getPercentage(d, d));
            }
            Assert.True(EaseElasticOut.getInstance().getPercentage(d / 10f, d) > 1f, "the out-shape jumps past 1 early");
            // Half way the in-out shape hands over to the out-shape at its exact start: 0.5 + 0.5 × 0.
            Assert.Equal(0.5f, EaseElasticInOut.getInstance().getPercentage(d / 2f, d));
        }

        [Fact]
        public void Concurrent_first_users_share_one_instance()
        {
            Func<object>[] getters =
            {
                EaseLinear.getInstance, EaseElasticIn.getInstance, EaseElasticOut.getInstance, EaseElasticInOut.getInstance,
            };
            foreach (var get in getters)
            {
                var seen = new object[16];
                // Each iteration writes only its own slot, so the array needs no lock.
                Parallel.For(0, seen.Length, i => seen[i] = get());
                Assert.Single(seen.Distinct());
                Assert.Same(get(), seen[0]);
            }
        }
    }
}
