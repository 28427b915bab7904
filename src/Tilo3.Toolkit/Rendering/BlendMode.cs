/*
 * Says how a quad joins the picture beneath; Alpha is the zero value.
 */
namespace Tilo3.Toolkit;

public enum BlendMode : byte { Alpha, Add }
