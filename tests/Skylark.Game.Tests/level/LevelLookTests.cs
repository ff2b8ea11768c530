/*
 * Checks how LevelLook.Air turns weather and wind into fog, sunlight, rain, sky colour and waves.
 * The tests compare one setting with another and seldom fix a number, so the values can be tuned
 * as long as their order holds.
 */
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

public class LevelLookTests
{
    /// <summary>
    /// The shared starting look, clear by default. "with" makes a changed copy, so no test alters
    /// it for another.
    /// </summary>
    private static readonly LevelLook Day = new();

    public static TheoryData<Weather, bool> Weathers() => new()
    {
        { Weather.Haze, false }, { Weather.Overcast, false }, { Weather.Rain, true }, { Weather.Storm, true },
    };

    [Theory]
    [MemberData(nameof(Weathers))]
    public void Worse_weather_than_clear_draws_the_fog_in_and_dims_the_sun_and_only_rain_and_storm_bring_streaks(Weather weather, bool wet)
    {
        var clear = Day.Air();
        var air = (Day with { Weather = weather }).Air();
        Assert.True(air.FogStart < clear.FogStart && air.FogEnd < clear.FogEnd && air.FogEnd > air.FogStart);
        Assert.True(air.SunIntensity < clear.SunIntensity);
        Assert.Equal(wet, air.Rain > 0);
        Assert.Equal(0f, clear.Rain);
    }

    [Fact]
    public void A_storm_is_darker_and_wetter_than_rain()
    {
        var rain = (Day with { Weather = Weather.Rain }).Air();
        var storm = (Day with { Weather = Weather.Storm }).Air();
        Assert.True(storm.Rain > rain.Rain && storm.SunIntensity < rain.SunIntensity);
        // The sum of the three channels serves as a simple measure of brightness.
        Assert.True(storm.SkyZenith.R + storm.SkyZenith.G + storm.SkyZenith.B < rain.SkyZenith.R + rain.SkyZenith.G + rain.SkyZenith.B);
    }

    [Fact]
    public void More_wind_makes_taller_longer_faster_waves()
    {
        // 0 and 30 are the ends of the wind range a level file may give.
        var calm = (Day with { Wind = 0 }).Air();
        var gale = (Day with { Wind = 30 }).Air();
        Assert.True(calm.WaveHeight > 0 && gale.WaveHeight > calm.WaveHeight && gale.WaveLength > calm.WaveLength && gale.WaveSpeed > calm.WaveSpeed);
        // A moored boat or a swimmer sits on the mean surface; the swell must not drown them.
        Assert.True(gale.WaveHeight < 2f);
    }
}
