/*
 * Each benchmark calls one content generator directly and returns its picture or count, which
 * BenchmarkDotNet consumes so the work cannot be optimised away; the class holds no state and
 * needs no setup.
 */
using BenchmarkDotNet.Attributes;
using LumoFruit.Content.Art;
using LumoFruit.Content.Audio;
using LumoFruit.Lobby;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Bench;

/// <summary>Start-up content: every picture (parallel), single pictures, and the sound clips.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    [Benchmark]
    public int DrawAllArt() => ArtCatalogue.DrawAll().Count;

    [Benchmark]
    public CpuImage SymbolGrape() => SymbolArt.Draw(2);

    [Benchmark]
    public CpuImage LobbyBackground() => LobbyArt.Background();

    [Benchmark]
    public CpuImage GreenButton() => UiArt.Button(ButtonTheme.Green);

    [Benchmark]
    public int AllSounds() => SoundSynth.All().Count;
}
