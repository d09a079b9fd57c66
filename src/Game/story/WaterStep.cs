/// <summary>Asks for the flowers one after another and counts them on the objective line; done when all are full.</summary>
public class WaterStep : BaseStoryStep
{
    public const string ObjectivePrefix = "浇花数目： ";

    public Flowers[] flowers = System.Array.Empty<Flowers>();
    private int numCompletedFlowers;

    public override void OnStart()
    {
        base.OnStart();
        if (!RequireEach(flowers, "flowers", "flower")) return;
        ObjectiveManager.UpdateObjective(ObjectivePrefix + "0 / " + flowers.Length);
        numCompletedFlowers = 0;
        BindFlower(0);
    }

    public void BindFlower(int index)
    {
        flowers[index].ToggleFlower(true);
        flowers[index].OnWateringComplete.AddListener(UpdateProgess);
    }

    public void UnbindFlower(int index)
    {
        flowers[index].OnWateringComplete.RemoveListener(UpdateProgess);
        flowers[index].ToggleFlower(false);
    }

    /// <summary>The current flower is full: on to the next, or done.</summary>
    public void UpdateProgess()
    {
        UnbindFlower(numCompletedFlowers);
        numCompletedFlowers++;
        ObjectiveManager.UpdateObjective(ObjectivePrefix + numCompletedFlowers + " / " + flowers.Length);
        if (numCompletedFlowers == flowers.Length) FinishStep();
        else BindFlower(numCompletedFlowers);
    }
}
