using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Twelve effects of 100 live particles each (about a screen full of hit sparks and plumes) and 24
/// playing sources: one frame of simulation, sound clocks and draw-list building without a window.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    DrawListRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new DrawListRenderer();
        Runtime.Reset(new RuntimeOptions { Renderer = _renderer, LogSinks = Array.Empty<ILogSink>() });
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = 4.8f;
        for (int i = 0; i < 12; i++)
        {
            var p = new SceneObject("effect").AddComponent<ParticleSystem>();
            p.Transform.Position = new Vector3(i % 3 - 1f, i / 3 - 1.5f, 0f);
            p.MaxParticles = 100;
            p.EmissionRate = 100f;
            p.Lifetime = 1.5f;
            p.Gravity = new Vector2(0f, -3f);
        }
        var clip = AudioClip.FromFile("tick", WavFile.EncodePcm16(new short[8000], 1, 8000))!;
        for (int i = 0; i < 24; i++)
        {
            var s = new SceneObject("speaker").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Play();
        }
        // long enough for every system to be full
        for (int i = 0; i < 120; i++) EngineLoop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void EffectsAndSoundFrame() => EngineLoop.RunFrame(1f / 60f);
}
