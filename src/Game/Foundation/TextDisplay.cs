using Engine.Core;
using Engine.Rendering;

namespace Game.Foundation;

/// <summary>A component that shows one text and lets it be changed.</summary>
public interface ITextDisplay
{
    string text { get; set; }
}

/// <summary>
/// Finds the text shown by an object: a component that is an <see cref="ITextDisplay"/>, else a UI text, else a 3-D text.
/// </summary>
public static class TextDisplay
{
    /// <summary>The object's text display, or null when it shows no text.</summary>
    public static ITextDisplay? Find(GameObject gameObject)
    {
        if (gameObject.GetComponent<ITextDisplay>() is { } display) return display;
        if (gameObject.GetComponent<Engine.UI.Text>() is { } ui) return new UiText(ui);
        if (gameObject.GetComponent<TextMesh>() is { } mesh) return new MeshText(mesh);
        return null;
    }

    private sealed class MeshText : ITextDisplay
    {
        private readonly TextMesh mesh;

        public MeshText(TextMesh mesh) => this.mesh = mesh;

        public string text
        {
            get => mesh.text;
            set => mesh.text = value;
        }
    }

    private sealed class UiText : ITextDisplay
    {
        private readonly Engine.UI.Text label;

        public UiText(Engine.UI.Text label) => this.label = label;

        public string text
        {
            get => label.text;
            set => label.text = value;
        }
    }
}
