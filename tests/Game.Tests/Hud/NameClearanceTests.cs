using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.Hud;

public sealed class NameClearanceTests
{
    static readonly Vector2 Size = new(46.666668f, 38.666668f);

    static Rect Placed(Vector2 centre, float wanted) => new(centre.X + wanted - Size.X / 2, centre.Y - Size.Y / 2, Size.X, Size.Y);

    // Screen rectangles of the names, with their gap, as a fight in the wood had them: a number rising from a wolf at
    // the role's side, the role's name to its right and a pelt's name on the left of that.
    static readonly Rect RoleName = new(583.61f, 397.95f, 112.77f, 40.76f);
    static readonly Rect PeltName = new(522.26f, 435.58f, 87.49f, 36.52f);

    [Fact]
    public void ANumberPushedOffTheRolesNameOntoALootNameGoesOnPastIt()
    {
        var centre = new Vector2(631.0332f, 433.78693f);
        var side = 0;
        var wanted = NameClearance.Slide(centre, Size, 0, ref side, null, RoleName, [PeltName]);
        var at = Placed(centre, wanted);
        Assert.Equal(-1, side);
        Assert.False(at.Overlaps(PeltName), "the number stands at " + at + " over the pelt's name at " + PeltName);
        Assert.False(at.Overlaps(RoleName), "the number stands at " + at + " over the role's name at " + RoleName);
        Assert.Equal(PeltName.XMin, at.XMax, 0.01f);
        // Where it went it stays, frame after frame, as long as the names stand where they were.
        Assert.Equal(wanted, NameClearance.Slide(centre, Size, wanted, ref side, null, RoleName, [PeltName]), 0.01f);
    }

    [Theory]
    [InlineData(700f, 1)]
    [InlineData(600f, -1)]
    public void ANumberOverOneNameGoesToTheNearerSideAndNoFurther(float x, int expectedSide)
    {
        var centre = new Vector2(x, 420);
        var side = 0;
        var at = Placed(centre, NameClearance.Slide(centre, Size, 0, ref side, null, RoleName, []));
        Assert.Equal(expectedSide, side);
        Assert.Equal(expectedSide > 0 ? RoleName.XMax : RoleName.XMin, expectedSide > 0 ? at.XMin : at.XMax, 0.01f);
    }

    [Fact]
    public void ANumberClearOfEveryNameStaysWhereItIs()
    {
        var side = 0;
        Assert.Equal(0, NameClearance.Slide(new Vector2(300, 200), Size, 0, ref side, RoleName, RoleName, [PeltName]));
        Assert.Equal(0, side);
    }
}
