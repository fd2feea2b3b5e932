using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pellmore.Content.Demo;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Benchmarks.Rendering;

/// <summary>Start-up art generation: the cost of drawing interface frames and labels on the CPU.</summary>
[MemoryDiagnoser]
public class ImagingBenchmark
{
    private Font font = null!;

    [GlobalSetup]
    public void Setup()
    {
        font = Font.Default ?? throw new InvalidOperationException("no Japanese font on this machine");
        PixelCanvas.MeasureText(font, "タイトルへ戻りますか？", 48);
    }

    /// <summary>The demo's whole interface collection: nine frames drawn and packed into an atlas.</summary>
    [Benchmark]
    public int BuildInterfaceCollection() => DemoArt.BuildInterface().Count;

    /// <summary>One 600 × 300 panel with shadow and outline.</summary>
    [Benchmark]
    public byte DrawPanel()
    {
        var c = new PixelCanvas(640, 340);
        c.DrawPanel(new RectF(20, 14, 600, 300), 24, Color.White, Color.FromHex("#2B2B3A"), 4, Color.FromHex("#00000040"), new Vector2(0, 6), 12);
        return c.Pixels[1000];
    }

    /// <summary>One outlined Japanese label at 48 px.</summary>
    [Benchmark]
    public byte DrawOutlinedLabel()
    {
        var c = new PixelCanvas(560, 72);
        c.DrawTextOutlined(font, "タイトルへ戻りますか？", 280, 10, 48, Color.White, Color.FromHex("#2B2B3A"), 4, TextAlign.Center);
        return c.Pixels[1000];
    }
}
