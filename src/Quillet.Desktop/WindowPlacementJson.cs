using System.Text.Json.Serialization;

namespace Quillet.Desktop;

/// <summary>
/// window.json's reader and writer, made at build time. Reflection-based System.Text.Json would emit accessor
/// methods at run time and drop them from its cache a second later; the finalizer that frees such a dropped
/// method crashed the game under wine on every start that found a window.json ("Internal CLR error
/// (0x80131506)" in DynamicResolver.DestroyScout).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
