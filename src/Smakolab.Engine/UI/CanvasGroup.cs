using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>A page group: one opacity and input switches over the element and all its children.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
