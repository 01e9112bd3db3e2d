/*
 * Times whole engine frames of a scene in which one sky drives many small listeners, to show what
 * their reactions cost against a 60 Hz budget. The scene is built once, one frame is run, the day
 * is shortened, and Measure then repeats the same frame call.
 */
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Environment;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Bench;

/// <summary>The sky's frame with 200 day, night and weather members reacting to it (50 of each kind), on a fast clock.</summary>
public sealed class SkyBench : IBenchmark
{
    public string Name => "Sky";

    public void Run(BenchReport report)
    {
        using var rt = new Runtime();
        rt.BuildScene(() =>
        {
            var sky = new GameObject("Sky", rt).AddComponent<SkyComponent>();
            var load = sky.GameObject.AddComponent<LoadSkyFromFile>();
            load.sky = sky;
            load.textAsset = SkySets.Load(SkySets.Kestrow);
            for (int i = 0; i < 50; i++)
            {
                var a = new GameObject("Audio" + i, rt);
                a.AddComponent<AudioSource>();
                // Even and odd indices split the 50 into 25 of each component, so members react at
                // opposite times of day.
                if (i % 2 == 0) a.AddComponent<AudioAtDay>(); else a.AddComponent<AudioAtNight>();
                var l = new GameObject("Light" + i, rt);
                l.AddComponent<Light>().Type = LightType.Point;
                if (i % 2 == 0) l.AddComponent<LightAtNight>(); else l.AddComponent<LightAtWeather>().type = Engine.Sky.WeatherType.Storm;
                var p = new GameObject("Particles" + i, rt);
                p.AddComponent<ParticleEmitter>().EmissionRate = 5f;
                p.AddComponent<ParticleAtDay>();
                var r = new GameObject("Render" + i, rt);
                r.AddComponent<MeshRenderer>();
                if (i % 2 == 0) r.AddComponent<RenderAtNight>(); else r.AddComponent<RenderAtWeather>().type = Engine.Sky.WeatherType.Dust;
            }
        });
        const float frame = 1f / 60f;
        rt.Frame(frame);
        // A whole day in 24 seconds, so the run crosses dawns, dusks and the schedule's weather changes.
        SkyComponent.Of(rt)!.Parameters.DayLengthMinutes = 0.4f;
        void Frame() => rt.Frame(frame);
        // At 24 seconds a day lasts 1440 frames, so the 3000 measured frames span just over two
        // days.
        var (us, bytes) = report.Measure("frame (sky + 200 members, 50 emitters)", 3000, Frame, warmup: 600);
        // The budget is 1e6 / 60, about 16667 us, so a 500 us frame prints 3.00 %.
        report.Line("frame budget used at 60 Hz", $"{us / (1e6 / 60) * 100:F2} %");
        // The measured figure is an average per frame; multiplying by 3000 restores the total, so
        // this number must follow the count passed to Measure.
        if (bytes > 0) report.Line("WARNING: the warm sky frame allocates", $"{bytes * 3000:F0} bytes in 3000 frames");
    }
}
