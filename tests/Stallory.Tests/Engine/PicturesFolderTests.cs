using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class PicturesFolderTests
{
    [Theory]
    [InlineData("/media/photos/Bilder\n", "/media/photos/Bilder")]   // xdg-user-dir's answer, its line end dropped
    [InlineData("/home/ann", "/home/ann/Pictures")]                  // the home folder itself: no pictures folder set
    [InlineData("/home/ann/", "/home/ann/Pictures")]
    [InlineData("", "/home/ann/Pictures")]                           // xdg-user-dir missing or failed
    [InlineData(null, "/home/ann/Pictures")]
    [InlineData("Pictures", "/home/ann/Pictures")]                   // not a full path: not trusted
    [InlineData("/home/ann/Pictures/../Photos", "/home/ann/Photos")]
    public void The_pictures_folder_is_what_xdg_user_dir_names_else_Pictures_at_home(string answer, string expected) =>
        Assert.Equal(expected, PicturesFolder.Choose(answer, "/home/ann"));
}
