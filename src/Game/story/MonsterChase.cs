/// <summary>The chase itself: it runs until the content that ends it (the player caught, or out) finishes it.</summary>
public class MonsterChase : BaseStoryStep
{
}
