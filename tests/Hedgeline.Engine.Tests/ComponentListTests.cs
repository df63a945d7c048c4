using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>An object's components, kept in the object itself, stay in order through additions and removals.</summary>
public sealed class ComponentListTests
{
    private sealed class Left : Component
    {
        public int Id;
        public List<string> Heard = null!;
        public void Ping() => Heard.Add($"L{Id}");
    }

    private sealed class Right : Component
    {
        public int Id;
        public List<string> Heard = null!;
        public void Ping() => Heard.Add($"R{Id}");
    }

    /// <summary>
    /// Steps: l, r (add a component of either type), d&lt;i&gt; (destroy the i-th component now, outside a step),
    /// e&lt;i&gt; (destroy it at the end of a frame, which a step then reaches).
    /// </summary>
    [Theory]
    [InlineData("l")]
    [InlineData("l r l r l d0 d2 l")]          // out of the front and the middle, then one more at the end
    [InlineData("l l l l l d4 d3 r r")]        // out of the end, room past the count used again
    [InlineData("r l r l e1 e0 l d2")]         // at the frame's end, two in one frame
    [InlineData("l d0 r d0 l l d1 d0 r")]      // emptied and filled again
    public void Components_keep_their_order_and_every_lookup_sees_the_same_list(string steps)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var go = new GameObject("holder");
        var view = go.Components; // taken before any change: it shows them all
        var model = new List<Component>();
        var heard = new List<string>();
        int made = 0;
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'l': model.Add(go.AddComponent(new Left { Id = made++, Heard = heard })); break;
                case 'r': model.Add(go.AddComponent(new Right { Id = made++, Heard = heard })); break;
                case 'd':
                {
                    var c = model[step[1] - '0'];
                    model.Remove(c);
                    Component.Destroy(c);
                    break;
                }
                case 'e':
                {
                    // both go at the end of the same frame, in the order asked
                    var c = model[step[1] - '0'];
                    go.AddComponent(new Driver { Then = () => Component.Destroy(c) });
                    f.Step();
                    model.Remove(c);
                    break;
                }
            }
            foreach (var d in go.GetComponents<Driver>()) Component.Destroy(d);
            var expected = model.Select(Describe).ToList();
            Assert.Equal(expected, view.Select(Describe).ToList());
            Assert.Equal(expected, go.Components.Select(Describe).ToList());
            var byNumber = new List<string>();
            for (int i = 0; i < view.Count; i++) byNumber.Add(Describe(view[i]));
            Assert.Equal(expected, byNumber);
            Assert.Throws<ArgumentOutOfRangeException>(() => view[view.Count]);
            Assert.Same(model.OfType<Left>().FirstOrDefault(), go.GetComponent<Left>());
            Assert.Same(model.OfType<Right>().FirstOrDefault(), go.GetComponent(typeof(Right)));
            Assert.Same(model.OfType<Left>().Skip(1).FirstOrDefault(), go.GetComponent(typeof(Left), 1));
            heard.Clear();
            go.SendMessage("Ping");
            Assert.Equal(model.Select(c => Describe(c)).ToList(), heard);
        }
        // the places past the count hold nothing: a removed component is not kept alive by its old object
        for (int i = go._componentCount; i < go._componentArray.Length; i++) Assert.Null(go._componentArray[i]);
        Assert.DoesNotContain(rt.LogBuffer.ToList(), l => l.Contains("Error in"));
    }

    private static string Describe(Component c) => c switch { Left l => $"L{l.Id}", Right r => $"R{r.Id}", _ => c.GetType().Name };

    private sealed class Driver : Component
    {
        public Action? Then;
        protected internal override void Update()
        {
            Then?.Invoke();
            Then = null;
        }
    }
}
