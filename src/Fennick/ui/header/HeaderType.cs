/*
 * Selects which parts, colours and height a header bar shows.
 */
namespace Fennick.UI;

public enum HeaderType
{
    Home = 0,
    IconAndTitleTall = 1,
    Default = 2,
    Login = 3,
    None = 4,
}
