using Shatterbots.Engine;

namespace CoinSystem.Scripts.UI;

/// <summary>A label that shows a number changing from one value to another.</summary>
public abstract class BaseTextUpdater : Component
{
    public abstract void UpdateText(int start, int end);
}
