/*
 * Selects whether Image shows whole or only its fillAmount fraction.
 */
namespace Torvanix.Engine.UI;

public enum ImageType { Simple, Filled }
