/*
 * Offers two text weights, with Normal as the default value.
 */
namespace Torvanix.Engine.UI;

public enum FontStyle { Normal, Bold }
