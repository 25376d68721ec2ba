namespace Drevan.Game;

public partial class EnemyWaveSystem
{
    // The lesson's sequencer carries its kill counter, which releases the lesson's enemies itself.
    partial void LessonCounter(ref bool handled)
    {
        if (GetComponent<Enemies_In_Tutorial>() is not { } lesson) return;
        lesson.updateCounter();
        handled = true;
    }
}
