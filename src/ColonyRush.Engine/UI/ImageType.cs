namespace ColonyRush.Engine.UI;

/// <summary>How an image covers its rectangle: whole (simple or nine-sliced) or partly, by a fill amount.</summary>
public enum ImageType { Simple, Sliced, Filled }
