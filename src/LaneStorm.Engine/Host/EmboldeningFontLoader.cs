using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The font library's own loader (stb_truetype, with the settings a font system gives it by default), with the faces given (by their file's bytes, the same array instance that is
/// added to the font system) thickened through <see cref="EmboldenedFontSource"/>.
/// </summary>
internal sealed class EmboldeningFontLoader : IFontLoader
{
    private readonly IFontLoader _inner;
    private readonly HashSet<byte[]> _emboldened = new(ReferenceEqualityComparer.Instance);

    public EmboldeningFontLoader(IFontLoader? inner = null)
    {
        _inner = inner ?? new StbTrueTypeSharpLoader(default);
    }

    public void Embolden(byte[] fontFile) => _emboldened.Add(fontFile);

    public IFontSource Load(byte[] data)
    {
        IFontSource source = _inner.Load(data);
        return _emboldened.Contains(data) ? new EmboldenedFontSource(source) : source;
    }
}
