using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>A placeholder the scene data may carry; it does nothing.</summary>
public class TestPromo : Component
{
    public void Show() { }
}
