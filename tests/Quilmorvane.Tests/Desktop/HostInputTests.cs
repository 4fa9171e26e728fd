/*
 * Checks that mouse and key events gathered by the host between two frames reach the game's input
 * whole, in order and in reference coordinates. Events are handed to HostInput in window pixels,
 * Flush passes them on to the world's input through the letterbox, and a step of the runner lets
 * the game act on them. The constructor builds a canvas with one button whose clicks are counted.
 * A last test reads symbol names out of the native library.
 */
using System.Numerics;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Quilmorvane.Tests.Desktop;

public sealed class HostInputTests : WorldTest
{
    private readonly HostInput m_host = new();
    private readonly Letterbox m_box = new(2f, new Vector2(10, 20));
    /// <summary>
    /// Starts at zero for each row of a theory, since xUnit builds a new instance of the class for
    /// each.
    /// </summary>
    private int m_clicks;

    /// <summary>
    /// Stands in for a real button: it is told of a click by the pointer interface and passes it to
    /// the test.
    /// </summary>
    private sealed class Counter : Component, IPointerClick
    {
        public Action? Clicked;
        public void OnPointerClick(PointerEvent e) => Clicked?.Invoke();
    }

    public HostInputTests()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var button = new SceneObject("Button", canvas.Object);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        button.AddComponent<Image>();
        button.AddComponent(new Counter { Clicked = () => m_clicks++ });
    }

    // The button sits at the reference screen's centre; these are window pixels in a 2x letterbox.
    private Vector2 OnButton => m_box.ReferenceToWindow(new Vector2(375, 667));
    /// <summary>
    /// 1200 is 533 units from the centre at 667, far beyond the button's half height of 50.
    /// </summary>
    private Vector2 OffButton => m_box.ReferenceToWindow(new Vector2(375, 1200));

    // Each frame's events as the window delivered them: d press on the button, u release on it, x release off it,
    // e Escape; frames are separated by '|'.
    [Theory]
    [InlineData("du", 1, 0)]
    [InlineData("dudu", 2, 0)]
    [InlineData("dudue", 2, 1)]
    [InlineData("d|u", 1, 0)]
    [InlineData("dx", 0, 0)]
    [InlineData("u|du", 1, 0)]
    [InlineData("e|ee", 0, 3)]
    public void Every_press_and_release_reaches_the_game_however_short(string frames, int clicks, int backs)
    {
        int seenBacks = 0;
        foreach (var frame in frames.Split('|'))
        {
            foreach (char c in frame)
            {
                switch (c)
                {
                    case 'd': m_host.Button(true, OnButton); break;
                    case 'u': m_host.Button(false, OnButton); break;
                    case 'x': m_host.Button(false, OffButton); break;
                    case 'e': m_host.Key(KeyboardKey.Escape); break;
                }
            }
            // The pointer's present place is on the button even after a release off it, so the row
            // "dx" gives no click only if the release keeps its own place.
            m_host.Flush(World.Input, m_box, OnButton);
            Runner.Step();
            // FrameEvents holds one frame's events, so they are added up after each step: "e|ee"
            // gives 1 + 2 = 3.
            foreach (var e in World.Input.FrameEvents) if (e.Kind == InputEventKind.Back) seenBacks++;
        }
        Assert.Equal((clicks, backs), (m_clicks, seenBacks));
    }

    [Fact]
    public void Presses_and_releases_keep_their_order_and_places_and_a_later_move_follows_them()
    {
        var pressAt = m_box.ReferenceToWindow(new Vector2(100, 200));
        var releaseAt = m_box.ReferenceToWindow(new Vector2(110, 210));
        m_host.Button(true, pressAt);
        m_host.Button(false, releaseAt);
        m_host.Key(KeyboardKey.Up);
        m_host.Flush(World.Input, m_box, m_box.ReferenceToWindow(new Vector2(300, 400)));
        Runner.Step();

        // The places come back in reference units, and the arrow key comes after the pointer's
        // move although it was pressed before the flush.
        Assert.Equal(new[]
        {
            new InputEvent(InputEventKind.PointerDown, new Vector2(100, 200)),
            new InputEvent(InputEventKind.PointerUp, new Vector2(110, 210)),
            new InputEvent(InputEventKind.PointerMove, new Vector2(300, 400)),
            new InputEvent(InputEventKind.Navigate, default, "up"),
        }, World.Input.FrameEvents);
    }

    // The button hook finds the window layer's setter in the shipped raylib library by its symbol table.
    [Fact]
    public void The_shipped_raylib_library_names_the_button_callback_setter()
    {
        // The path below is that of the Linux library, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // A name the library does not have is left out of the result, not reported as an error.
        var found = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction");
        Assert.Equal(new[] { "InitWindow", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        // Bytes that are no ELF file give an empty result, not an exception.
        Assert.Empty(ElfSymbols.Read(new byte[100], "InitWindow"));
    }
}
