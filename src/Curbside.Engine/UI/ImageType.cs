namespace Curbside.Engine.UI;

/// <summary>Whether an <see cref="Image"/> shows all of itself or only <see cref="Image.FillAmount"/> of it.</summary>
public enum ImageType { Simple, Filled }
