using BenchmarkDotNet.Attributes;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// Main-loop cost of the catalogue list from the shipped templates: building a window of 20 stamp cells (names,
/// years, four prices, markers) and the next frame that lays them out and draws them; and a plain frame of the
/// built list once every cell shows its 200-pixel picture.
/// </summary>
[MemoryDiagnoser]
public class CatalogueListBenchmarks
{
    private const int Cells = 20;

    private readonly DrawList drawList = new();
    private readonly StampList window = new()
    {
        resultCount = 647,
        data = [.. Enumerable.Range(0, Cells).Select(i => new StampData
        {
            id = "s" + i,
            imageId = "img" + i,
            stampName = "Castles – Schönbrunn Palace, issue " + i,
            year = 1900 + i,
            mint = 12.5f + i,
            unused = i * 7.25f,
            postmarked = 150.25f,
            postmarkedSpecial = 1234.5f,
        })],
    };

    private SkiaTextEngine text = null!;
    private UIScene scene = null!;
    private TemplateRegistry templates = null!;
    private UIObject grid = null!;
    private Texture picture = null!;

    [GlobalSetup]
    public void Setup()
    {
        text = new SkiaTextEngine();
        scene = new UIScene(text, 540);
        scene.SetScreenSize(540, 960);
        templates = TemplateRegistry.Create(AppLayouts.Load());
        grid = new UIObject("Table_Stamps");
        grid.SetParent(scene.Root);
        grid.AddComponent<UITable>();
        picture = new Texture(200, 200);
        BuildWindow();
        foreach (var image in grid.GetComponentsInChildren<RawImage>()) image.Texture = picture;
        scene.Step(1f / 60, drawList);
    }

    [Benchmark(Description = "build 20 catalogue cells and their first frame")]
    public int BuildWindow()
    {
        QuillbrookHelper.LoadStampData(grid, window, 20, 20, true, null);
        scene.Step(1f / 60, drawList);
        return drawList.Count;
    }

    [Benchmark(Baseline = true, Description = "frame of a 20-cell list with pictures")]
    public int Frame()
    {
        scene.Step(1f / 60, drawList);
        return drawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TemplateRegistry.Release(templates);
        picture.Destroy();
        text.Dispose();
    }
}
