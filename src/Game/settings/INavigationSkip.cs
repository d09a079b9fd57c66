/// <summary>A control the keyboard's Up and Down pass over for now (the options' tabs but the open one); the pointer still reaches it.</summary>
public interface INavigationSkip
{
    bool SkippedByKeys { get; }
}
