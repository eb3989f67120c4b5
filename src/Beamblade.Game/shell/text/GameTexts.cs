/*
 * Keeps the screen texts as rows, one per English text, and turns them once into a dictionary per
 * translated language. The static fields build on each other from top to bottom: Columns, then
 * Rows, where Spec fills in cells from LanguageSet, then ByLanguage through Index. A lookup with
 * Get passes the language name through Resolve, picks that language's dictionary and then the
 * text; a miss at either step returns the English text it was given. The overload for a node only
 * fetches the language name from the node's runtime. NativeName also goes through Resolve, but
 * hands an unknown name back unchanged.
 */
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.Text;

/// <summary>
/// The game's own screen texts by language, looked up by their English text. The three labels that
/// <see cref="LanguageSet"/> switches keep that table's values, so both tables always agree.
/// </summary>
public static class GameTexts
{
    /// <summary>The languages with texts, in the settings screen's order; "Chinese" reads as simplified.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Korean", "Russian", "Turkish", "French"];

    /// <summary>The translated languages, in the column order of <see cref="Rows"/>.</summary>
    private static readonly string[] Columns = ["ChineseSimplified", "ChineseTraditional", "Japanese", "Korean", "Russian", "Turkish", "French"];

    // English, then the columns above. French punctuation takes a no-break space before ? and !.
    private static readonly string[][] Rows =
    [
        // Home cards, title block and hint.
        ["Handheld blade", "手持光刃", "手持光刃", "手持ちブレード", "핸드헬드 블레이드", "Клинок в руке", "El kılıcı", "Lame en main"],
        ["Swing it. Stop dead to clash.", "尽情挥舞，急停即交锋。", "盡情揮舞，急停即交鋒。", "振って、ぴたりと止めて打ち合う。", "휘두르고, 딱 멈춰 부딪치세요.", "Взмах — и резкий стоп для удара.", "Savur, çarpışmak için aniden dur.", "Balancez, stoppez net pour l’impact."],
        ["First-person blade", "第一人称光刃", "第一人稱光刃", "一人称ブレード", "1인칭 블레이드", "Клинок от первого лица", "Birinci şahıs kılıç", "Lame en vue subjective"],
        ["Slice crates, throw and catch.", "劈开箱子，投掷再接住。", "劈開箱子，投擲再接住。", "木箱を斬り、投げて受け止める。", "상자를 베고, 던지고 받으세요.", "Рубите ящики, бросайте и ловите.", "Sandıkları kes, fırlat ve yakala.", "Tranchez des caisses, lancez, rattrapez."],
        ["Challenge", "挑战", "挑戰", "チャレンジ", "챌린지", "Испытание", "Meydan okuma", "Défi"],
        ["Hold the hangar, wave by wave.", "守住机库，一波接一波。", "守住機庫，一波接一波。", "押し寄せる敵から格納庫を守れ。", "웨이브를 막아 격납고를 지키세요.", "Удержите ангар, волна за волной.", "Hangarı dalga dalga savun.", "Tenez le hangar, vague après vague."],
        ["Blade clock", "光刃时钟", "光刃時鐘", "ブレード時計", "블레이드 시계", "Часы-клинки", "Kılıç saati", "Horloge à lames"],
        ["Beams for hands, chimes on the hour.", "光刃作指针，整点报时。", "光刃作指針，整點報時。", "針はビーム、正時にチャイム。", "빔으로 된 바늘, 정각의 차임.", "Лучи вместо стрелок, бой каждый час.", "Işından akrep, saat başı çan.", "Des rayons pour aiguilles, un carillon à l’heure."],
        ["CHOOSE YOUR BLADE", "选择你的光刃", "選擇你的光刃", "ブレードを選べ", "블레이드를 선택하세요", "ВЫБЕРИТЕ КЛИНОК", "KILICINI SEÇ", "CHOISISSEZ VOTRE LAME"],
        ["F1 shows the controls", "按 F1 查看操作说明", "按 F1 查看操作說明", "F1 で操作説明", "F1 키로 조작법 보기", "F1 — управление", "F1 kontrolleri gösterir", "F1 affiche les commandes"],
        ["More games", .. Spec(0), "Autres jeux"],
        ["Other games", .. Spec(0), "Autres jeux"],
        ["Rate & review", .. Spec(1), "Noter / avis"],
        ["Home", .. Spec(2), "Accueil"],

        // Handheld menu.
        ["Hilts", "剑柄", "劍柄", "柄", "손잡이", "Рукояти", "Kabzalar", "Poignées"],
        ["Beam colour", "光刃颜色", "光刃顏色", "ビームの色", "빔 색상", "Цвет луча", "Işın rengi", "Couleur du faisceau"],
        ["Colours", "颜色", "顏色", "色", "색상", "Цвета", "Renkler", "Couleurs"],

        // Quit dialog.
        ["Quit Beamblade?", "退出 Beamblade？", "退出 Beamblade？", "Beamblade を終了しますか？", "Beamblade를 종료할까요?", "Выйти из Beamblade?", "Beamblade'den çıkılsın mı?", "Quitter Beamblade\u00A0?"],
        ["Quit", "退出", "退出", "終了", "종료", "Выйти", "Çık", "Quitter"],
        ["Cancel", "取消", "取消", "キャンセル", "취소", "Отмена", "İptal", "Annuler"],

        // Settings screen.
        ["Settings", "设置", "設定", "設定", "설정", "Настройки", "Ayarlar", "Paramètres"],
        ["Done", "完成", "完成", "完了", "완료", "Готово", "Tamam", "Terminé"],
        ["A new language shows from the next screen on.", "新语言将从下一个画面起生效。", "新語言將從下一個畫面起生效。", "新しい言語は次の画面から反映されます。", "새 언어는 다음 화면부터 적용됩니다.", "Новый язык появится со следующего экрана.", "Yeni dil bir sonraki ekrandan itibaren görünür.", "La nouvelle langue s’affiche dès l’écran suivant."],
        ["Master volume", "主音量", "主音量", "マスター音量", "마스터 볼륨", "Общая громкость", "Ana ses", "Volume général"],
        ["Music volume", "音乐音量", "音樂音量", "音楽の音量", "음악 볼륨", "Музыка", "Müzik sesi", "Volume musique"],
        ["Effects volume", "音效音量", "音效音量", "効果音の音量", "효과음 볼륨", "Эффекты", "Efekt sesi", "Volume effets"],
        ["Look sensitivity", "视角灵敏度", "視角靈敏度", "視点感度", "시점 감도", "Чувств. обзора", "Bakış hassasiyeti", "Sensibilité vue"],
        ["Swing sensitivity", "挥动灵敏度", "揮動靈敏度", "スイング感度", "스윙 감도", "Чувств. взмаха", "Savurma hassasiyeti", "Sensibilité coup"],
        ["Invert vertical look", "反转垂直视角", "反轉垂直視角", "上下の視点を反転", "상하 시점 반전", "Инверсия по вертикали", "Dikey bakışı ters çevir", "Inverser l’axe vertical"],
        ["Reduce flashing", "减少闪烁", "減少閃爍", "点滅を抑える", "깜박임 줄이기", "Меньше вспышек", "Yanıp sönmeyi azalt", "Réduire les flashs"],
        ["Camera access", "摄像头权限", "攝影機權限", "カメラへのアクセス", "카메라 접근", "Доступ к камере", "Kamera erişimi", "Accès à la caméra"],
        ["Language", "语言", "語言", "言語", "언어", "Язык", "Dil", "Langue"],
        ["Full screen", "全屏", "全螢幕", "フルスクリーン", "전체 화면", "Полный экран", "Tam ekran", "Plein écran"],
        ["On", "开", "開", "オン", "켜짐", "Вкл.", "Açık", "Activé"],
        ["Off", "关", "關", "オフ", "꺼짐", "Выкл.", "Kapalı", "Désactivé"],
        ["Allowed", "允许", "允許", "許可", "허용", "Разрешён", "İzin verildi", "Autorisé"],
        ["Denied", "拒绝", "拒絕", "拒否", "거부", "Запрещён", "Reddedildi", "Refusé"],
        ["Ask first", "先询问", "先詢問", "事前に確認", "먼저 묻기", "Спрашивать", "Önce sor", "Demander"],
        ["System", "跟随系统", "跟隨系統", "システム", "시스템", "Системный", "Sistem", "Système"],

        // Toasts; a file name or an address follows the first and the last.
        ["Screenshot saved: ", "截图已保存：", "螢幕截圖已儲存：", "スクリーンショットを保存しました：", "스크린샷 저장됨: ", "Снимок сохранён: ", "Ekran görüntüsü kaydedildi: ", "Capture enregistrée\u00A0: "],
        ["The screenshot could not be saved", "截图无法保存", "螢幕截圖無法儲存", "スクリーンショットを保存できませんでした", "스크린샷을 저장할 수 없습니다", "Не удалось сохранить снимок", "Ekran görüntüsü kaydedilemedi", "La capture n’a pas pu être enregistrée"],
        ["Could not open ", "无法打开 ", "無法開啟 ", "開けませんでした：", "열 수 없음: ", "Не удалось открыть ", "Açılamadı: ", "Impossible d’ouvrir "],

        // Placeholders and the loading overlay.
        ["Coming soon", "即将推出", "即將推出", "近日公開", "곧 출시", "Скоро", "Yakında", "Bientôt"],
        ["Coming soon: swing, throw and catch a blade with the mouse, right in this window.", "即将推出：直接在此窗口中用鼠标挥舞、投掷并接住光刃。", "即將推出：直接在此視窗中用滑鼠揮舞、投擲並接住光刃。", "近日公開：このウィンドウで、マウスでブレードを振り、投げ、受け止めよう。", "곧 출시: 이 창에서 바로 마우스로 블레이드를 휘두르고, 던지고, 받으세요.", "Скоро: взмахивайте, бросайте и ловите клинок мышью прямо в этом окне.", "Yakında: bu pencerede fareyle kılıcı savur, fırlat ve yakala.", "Bientôt\u00A0: balancez, lancez et rattrapez une lame à la souris, ici même."],
        ["Coming soon: hold the hangar with the mouse and the keys, right in this window.", "即将推出：直接在此窗口中用鼠标和键盘守住机库。", "即將推出：直接在此視窗中用滑鼠和鍵盤守住機庫。", "近日公開：このウィンドウで、マウスとキーで格納庫を守り抜こう。", "곧 출시: 이 창에서 바로 마우스와 키보드로 격납고를 지키세요.", "Скоро: удерживайте ангар мышью и клавишами прямо в этом окне.", "Yakında: bu pencerede fare ve tuşlarla hangarı savun.", "Bientôt\u00A0: tenez le hangar à la souris et au clavier, ici même."],
        ["Loading…", "加载中…", "載入中…", "読み込み中…", "불러오는 중…", "Загрузка…", "Yükleniyor…", "Chargement…"],

        // Controls overlay: its title and hint, the inputs and actions of home and the shared rows.
        ["Controls", "操作说明", "操作說明", "操作方法", "조작법", "Управление", "Kontroller", "Commandes"],
        ["F1 or Esc closes this panel", "按 F1 或 Esc 关闭此面板", "按 F1 或 Esc 關閉此面板", "F1 または Esc でこのパネルを閉じる", "F1 또는 Esc로 이 패널 닫기", "F1 или Esc закрывает эту панель", "F1 veya Esc bu paneli kapatır", "F1 ou Échap ferme ce panneau"],
        ["Left click", "鼠标左键", "滑鼠左鍵", "左クリック", "왼쪽 클릭", "Левый клик", "Sol tık", "Clic gauche"],
        ["F1 or ?", "F1 或 ?", "F1 或 ?", "F1 または ?", "F1 또는 ?", "F1 или ?", "F1 veya ?", "F1 ou ?"],
        ["Gear button", "齿轮按钮", "齒輪按鈕", "歯車ボタン", "톱니바퀴 버튼", "Шестерёнка", "Dişli düğmesi", "Bouton engrenage"],
        ["Esc or pad B", "Esc 或手柄 B", "Esc 或手把 B", "Esc またはパッドの B", "Esc 또는 패드 B", "Esc или B на геймпаде", "Esc veya kol B", "Échap ou B (manette)"],
        ["Open a mode, press a button", "打开模式，按下按钮", "打開模式，按下按鈕", "モードを開く、ボタンを押す", "모드 열기, 버튼 누르기", "Открыть режим, нажать кнопку", "Mod aç, düğmeye bas", "Ouvrir un mode, appuyer sur un bouton"],
        ["Show or hide these controls", "显示或隐藏操作说明", "顯示或隱藏操作說明", "この操作説明を表示/非表示", "이 조작법 표시/숨기기", "Показать или скрыть подсказки", "Bu kontrolleri göster veya gizle", "Afficher ou masquer ces commandes"],
        ["Settings: sound, feel, camera, language", "设置：声音、手感、摄像头、语言", "設定：聲音、手感、攝影機、語言", "設定：サウンド、操作感、カメラ、言語", "설정: 소리, 조작감, 카메라, 언어", "Настройки: звук, отклик, камера, язык", "Ayarlar: ses, his, kamera, dil", "Paramètres\u00A0: son, sensations, caméra, langue"],
        ["Close the top panel, or ask to quit", "关闭最上层面板，或询问是否退出", "關閉最上層面板，或詢問是否退出", "一番上のパネルを閉じる、または終了を確認", "맨 위 패널 닫기 또는 종료 확인", "Закрыть верхнюю панель или предложить выход", "Üstteki paneli kapat ya da çıkışı sor", "Fermer le panneau du dessus, ou proposer de quitter"],
        ["Close the top panel, or go home", "关闭最上层面板，或返回主页", "關閉最上層面板，或返回主頁", "一番上のパネルを閉じる、またはホームへ", "맨 위 패널 닫기 또는 홈으로", "Закрыть верхнюю панель или вернуться на главную", "Üstteki paneli kapat ya da ana sayfaya dön", "Fermer le panneau du dessus, ou revenir à l’accueil"],
        ["Save a screenshot", "保存截图", "儲存螢幕截圖", "スクリーンショットを保存", "스크린샷 저장", "Сохранить снимок экрана", "Ekran görüntüsü kaydet", "Enregistrer une capture d’écran"],
        ["Full screen on or off", "切换全屏", "切換全螢幕", "フルスクリーンのオン/オフ", "전체 화면 켜기/끄기", "Полный экран: вкл./выкл.", "Tam ekranı aç veya kapat", "Activer ou quitter le plein écran"],
        ["Press a button", "按下按钮", "按下按鈕", "ボタンを押す", "버튼 누르기", "Нажать кнопку", "Düğmeye bas", "Appuyer sur un bouton"],
        // The handheld mode: its controls overlay, safety warning, loading cover and menu title.
        ["Mouse sideways", "鼠标左右移动", "滑鼠左右移動", "マウスを左右に", "마우스 좌우 이동", "Мышь вбок", "Fareyi yana", "Souris de côté"],
        ["Swing; stop dead to clash", "挥动；急停即交锋", "揮動；急停即交鋒", "振る。ぴたりと止めて打ち合う", "휘두르기, 딱 멈추면 부딪침", "Взмах; резкий стоп — удар", "Savur; çarpışmak için aniden dur", "Balancer\u00A0; stopper net pour l’impact"],
        ["Left/Right, A/D", "左/右方向键、A/D", "左/右方向鍵、A/D", "←/→、A/D", "←/→, A/D", "Влево/вправо, A/D", "Sol/Sağ, A/D", "Gauche/Droite, A/D"],
        ["Swing with the keys", "用键盘挥动", "用鍵盤揮動", "キーで振る", "키로 휘두르기", "Взмах клавишами", "Tuşlarla savur", "Balancer au clavier"],
        ["Left stick", "左摇杆", "左搖桿", "左スティック", "왼쪽 스틱", "Левый стик", "Sol çubuk", "Stick gauche"],
        ["Swing with a gamepad", "用手柄挥动", "用手把揮動", "パッドで振る", "게임패드로 휘두르기", "Взмах геймпадом", "Oyun koluyla savur", "Balancer à la manette"],
        ["Hold on the beam", "按住光刃", "按住光刃", "ビームを長押し", "빔을 길게 누르기", "Удерживать на луче", "Işına basılı tut", "Maintenir sur le faisceau"],
        ["Sparks where you touch it", "触碰处迸出火花", "觸碰處迸出火花", "触れた所に火花", "닿은 곳에 불꽃", "Искры там, где касаетесь", "Dokunduğun yerde kıvılcım", "Des étincelles où vous touchez"],
        ["Ignite button", "点亮按钮", "點亮按鈕", "点灯ボタン", "점화 버튼", "Кнопка зажигания", "Yakma düğmesi", "Bouton d’allumage"],
        ["Ignite or retract the beam", "点亮或收起光刃", "點亮或收起光刃", "ビームを点灯/収納", "빔 켜기/끄기", "Зажечь или убрать луч", "Işını yak veya geri çek", "Allumer ou rentrer le faisceau"],
        ["Menu button", "菜单按钮", "選單按鈕", "メニューボタン", "메뉴 버튼", "Кнопка меню", "Menü düğmesi", "Bouton menu"],
        ["Hilt, colour; its gear: settings", "剑柄、颜色；齿轮：设置", "劍柄、顏色；齒輪：設定", "柄と色。歯車で設定", "손잡이, 색상; 톱니바퀴: 설정", "Рукоять, цвет; шестерёнка — настройки", "Kabza, renk; dişli: ayarlar", "Poignée, couleur\u00A0; engrenage\u00A0: paramètres"],
        ["Mouse wheel", "鼠标滚轮", "滑鼠滾輪", "マウスホイール", "마우스 휠", "Колесо мыши", "Fare tekerleği", "Molette"],
        ["Scroll the hilts in the menu", "在菜单中滚动剑柄", "在選單中捲動劍柄", "メニューの柄をスクロール", "메뉴에서 손잡이 스크롤", "Прокрутка рукоятей в меню", "Menüde kabzaları kaydır", "Faire défiler les poignées du menu"],
        ["Close the top panel, or open the menu", "关闭最上层面板，或打开菜单", "關閉最上層面板，或打開選單", "一番上のパネルを閉じる、またはメニューを開く", "맨 위 패널 닫기 또는 메뉴 열기", "Закрыть верхнюю панель или открыть меню", "Üstteki paneli kapat ya da menüyü aç", "Fermer le panneau du dessus, ou ouvrir le menu"],
        ["Pad Start", "手柄 Start", "手把 Start", "パッドの Start", "패드 Start", "Start на геймпаде", "Kol Start", "Start (manette)"],
        ["Open the menu", "打开菜单", "打開選單", "メニューを開く", "메뉴 열기", "Открыть меню", "Menüyü aç", "Ouvrir le menu"],
        ["Swing with care", "挥动时请注意安全", "揮動時請注意安全", "振るときは気をつけて", "조심해서 휘두르세요", "Взмахивайте осторожно", "Dikkatle savur", "Balancez avec prudence"],
        ["You swing by moving the mouse briskly. Keep a firm grip on it, give it room on the desk, and mind cups and cables around it.", "快速移动鼠标即可挥动。请握紧鼠标，在桌面上留出空间，并留意周围的杯子和线缆。", "快速移動滑鼠即可揮動。請握緊滑鼠，在桌面上留出空間，並留意周圍的杯子和線纜。", "マウスを素早く動かして振ります。しっかり握り、机の上に空間を空け、周りのカップやケーブルに気をつけてください。", "마우스를 빠르게 움직여 휘두릅니다. 마우스를 단단히 잡고, 책상 위에 공간을 두고, 주변의 컵과 케이블을 조심하세요.", "Взмах — это быстрое движение мыши. Держите её крепко, освободите место на столе и следите за чашками и проводами рядом.", "Fareyi hızla hareket ettirerek savurursun. Fareyi sıkı tut, masada ona yer aç, çevresindeki bardak ve kablolara dikkat et.", "On balance la lame en déplaçant vivement la souris. Tenez-la fermement, laissez-lui de la place sur le bureau et attention aux tasses et aux câbles autour."],
        ["OK", "知道了", "知道了", "了解", "확인", "Понятно", "Anladım", "Compris"],
        ["Getting ready…", "准备中…", "準備中…", "準備中…", "준비 중…", "Подготовка…", "Hazırlanıyor…", "Préparation…"],
        ["Choose your blade", "选择你的光刃", "選擇你的光刃", "ブレードを選ぼう", "블레이드를 고르세요", "Выберите клинок", "Kılıcını seç", "Choisissez votre lame"],

        // The first-person mode: its controls overlay, action buttons and camera dialog.
        ["Drag", "拖动", "拖動", "ドラッグ", "드래그", "Перетаскивание", "Sürükle", "Glisser"],
        ["Look around", "环顾四周", "環顧四周", "見回す", "둘러보기", "Осмотреться", "Etrafa bak", "Regarder autour"],
        ["W A S D", "W A S D 键", "W A S D 鍵", "W A S D キー", "W A S D 키", "Клавиши W A S D", "W A S D tuşları", "Touches W A S D"],
        ["Walk; the arrows and the joystick too", "行走；方向键和摇杆也可以", "行走；方向鍵和搖桿也可以", "歩く（矢印キーとスティックでも）", "걷기; 방향키와 조이스틱도 가능", "Ходьба; также стрелки и джойстик", "Yürü; ok tuşları ve joystick de olur", "Marcher\u00A0; les flèches et le joystick aussi"],
        ["Jump", "跳跃", "跳躍", "ジャンプ", "점프", "Прыжок", "Zıpla", "Sauter"],
        ["Swing the blade, as the attack button does", "挥动光刃，同攻击按钮", "揮動光刃，同攻擊按鈕", "ブレードを振る（攻撃ボタンと同じ）", "블레이드 휘두르기 (공격 버튼과 같음)", "Взмах клинком, как кнопка атаки", "Kılıcı savur, saldırı düğmesi gibi", "Frapper avec la lame, comme le bouton d’attaque"],
        ["Throw the blade; it comes back", "投掷光刃，它会飞回", "投擲光刃，它會飛回", "ブレードを投げる。戻ってくる", "블레이드 던지기, 다시 돌아옴", "Бросить клинок; он вернётся", "Kılıcı fırlat; geri döner", "Lancer la lame\u00A0; elle revient"],
        ["Hold for the Force: pull the crate in sight", "按住施展念力：拉来视线中的箱子", "按住施展念力：拉來視線中的箱子", "長押しで念力：見ている木箱を引き寄せる", "누르고 있으면 염력: 보이는 상자를 끌어옴", "Держать — телекинез: притянуть ящик в прицеле", "Basılı tut, telekinezi: baktığın sandığı çek", "Maintenir pour la télékinésie\u00A0: attirer la caisse visée"],
        ["Mouse look on or off", "开关鼠标视角", "開關滑鼠視角", "マウス視点のオン/オフ", "마우스 시점 켜기/끄기", "Обзор мышью: вкл./выкл.", "Fareyle bakışı aç veya kapat", "Vue à la souris activée ou non"],
        ["Mouse look", "鼠标视角", "滑鼠視角", "マウス視点", "마우스 시점", "Обзор мышью", "Fareyle bakış", "Vue à la souris"],
        ["Left click swings, right held is the Force, middle throws", "左键挥动，按住右键施展念力，中键投掷", "左鍵揮動，按住右鍵施展念力，中鍵投擲", "左クリックで振る、右長押しで念力、中クリックで投げる", "왼쪽 클릭 휘두르기, 오른쪽 누르기 염력, 가운데 던지기", "ЛКМ — взмах, ПКМ (держать) — телекинез, СКМ — бросок", "Sol tık savurur, sağı basılı tutmak telekinezi, orta fırlatır", "Clic gauche frappe, droit maintenu télékinésie, milieu lance"],
        ["Pad", "手柄", "手把", "パッド", "패드", "Геймпад", "Oyun kolu", "Manette"],
        ["Stick walks, A jumps, X swings, Y throws, RB the Force", "摇杆行走，A 跳跃，X 挥动，Y 投掷，RB 念力", "搖桿行走，A 跳躍，X 揮動，Y 投擲，RB 念力", "スティックで歩く、A ジャンプ、X 振る、Y 投げる、RB 念力", "스틱 걷기, A 점프, X 휘두르기, Y 던지기, RB 염력", "Стик — ходьба, A прыжок, X взмах, Y бросок, RB телекинез", "Çubuk yürütür, A zıplar, X savurur, Y fırlatır, RB telekinezi", "Stick pour marcher, A saut, X frappe, Y lancer, RB télékinésie"],
        ["Attack", "攻击", "攻擊", "攻撃", "공격", "Атака", "Saldırı", "Attaque"],
        ["Throw", "投掷", "投擲", "投げる", "던지기", "Бросок", "Fırlat", "Lancer"],
        ["Force", "念力", "念力", "念力", "염력", "Телекинез", "Telekinezi", "Télékinésie"],
        ["Allow webcam access in Settings to see your room behind the blade.", "在“设置”中允许使用摄像头，即可在光刃背后看到房间。", "請在「設定」中允許使用攝影機，即可在光刃背後看到你的房間。", "「設定」でウェブカメラを許可すると、ブレードの後ろにお部屋が映ります。", "설정에서 웹캠을 허용하면 블레이드 뒤로 방이 보입니다.", "Разрешите веб-камеру в настройках, чтобы видеть комнату за клинком.", "Kılıcın arkasında odanı görmek için Ayarlar'dan web kamerasına izin ver.", "Autorisez la webcam dans les Paramètres pour voir votre pièce derrière la lame."],
        // The challenge: its controls overlay, menu and failure screen.
        ["Mouse", "鼠标", "滑鼠", "マウス", "마우스", "Мышь", "Fare", "Souris"],
        ["Look around (mouse look)", "环顾四周（鼠标视角）", "環顧四周（滑鼠視角）", "見回す（マウス視点）", "둘러보기 (마우스 시점)", "Осмотреться (обзор мышью)", "Etrafa bak (fareyle bakış)", "Regarder autour (vue à la souris)"],
        ["Hold for the Force: pull an enemy", "按住施展念力：拉近敌人", "按住施展念力：拉近敵人", "長押しで念力：敵を引き寄せる", "누르고 있으면 염력: 적을 끌어옴", "Держать — телекинез: притянуть врага", "Basılı tut, telekinezi: düşmanı çek", "Maintenir pour la télékinésie\u00A0: attirer un ennemi"],
        ["Mouse look on or off for now", "暂时开关鼠标视角", "暫時開關滑鼠視角", "マウス視点を一時オン/オフ", "마우스 시점 잠시 켜기/끄기", "Обзор мышью вкл./выкл. на время", "Fareyle bakışı şimdilik aç/kapat", "Vue à la souris activée ou non, pour l’instant"],
        ["Look around (mouse look off)", "环顾四周（鼠标视角关闭时）", "環顧四周（滑鼠視角關閉時）", "見回す（マウス視点オフ時）", "둘러보기 (마우스 시점 끔)", "Осмотреться (обзор мышью выкл.)", "Etrafa bak (fareyle bakış kapalıyken)", "Regarder autour (sans vue à la souris)"],
        ["Pause: hilt, colour, mouse look", "暂停：剑柄、颜色、鼠标视角", "暫停：劍柄、顏色、滑鼠視角", "一時停止：柄、色、マウス視点", "일시 정지: 손잡이, 색상, 마우스 시점", "Пауза: рукоять, цвет, обзор мышью", "Duraklat: kabza, renk, fareyle bakış", "Pause\u00A0: poignée, couleur, vue à la souris"],
        ["The hangar has fallen", "机库失守", "機庫失守", "格納庫は陥落した", "격납고가 함락되었습니다", "Ангар пал", "Hangar düştü", "Le hangar est tombé"],
        ["Restart", "重新开始", "重新開始", "リスタート", "다시 시작", "Заново", "Yeniden başla", "Recommencer"],


        // The clock's controls overlay.
        ["Sound, feel, camera, language", "声音、手感、摄像头、语言", "聲音、手感、攝影機、語言", "サウンド、操作感、カメラ、言語", "소리, 조작감, 카메라, 언어", "Звук, отклик, камера, язык", "Ses, his, kamera, dil", "Son, sensations, caméra, langue"],

        // The rating prompt: Chinese systems show the prompt's own Chinese message instead.
        ["Rate the game to unlock\nthe cross-guard blade", "评分解锁：十字束刃", "評分解鎖：十字束刃", "評価して\nクロスガードのブレードを解放", "평점을 남기고\n크로스가드 블레이드 잠금 해제", "Оцените игру, чтобы открыть\nклинок с гардой", "Çapraz muhafazalı kılıcın\nkilidini açmak için oyunu puanla", "Notez le jeu pour débloquer\nla lame à garde croisée"],

        // The webcam consent dialog.
        ["Webcam access", "使用摄像头", "使用攝影機", "ウェブカメラの使用", "웹캠 사용", "Доступ к веб-камере", "Web kamerası erişimi", "Accès à la webcam"],
        ["Beamblade would like to use your webcam to show the room behind your blade. You can change this later in Settings.", "Beamblade 想使用你的摄像头，在光刃背后显示你所在的房间。之后可在“设置”中更改。", "Beamblade 想使用你的攝影機，在光刃背後顯示你所在的房間。之後可在「設定」中更改。", "Beamblade はブレードの背景にお部屋を映すため、ウェブカメラを使います。あとで「設定」から変更できます。", "Beamblade가 블레이드 뒤로 방을 보여 주기 위해 웹캠을 사용하려고 합니다. 나중에 설정에서 바꿀 수 있습니다.", "Beamblade хочет использовать веб-камеру, чтобы показывать комнату за клинком. Это можно изменить позже в настройках.", "Beamblade, kılıcının arkasında odanı göstermek için web kameranı kullanmak istiyor. Bunu daha sonra Ayarlar'dan değiştirebilirsin.", "Beamblade aimerait utiliser votre webcam pour montrer la pièce derrière votre lame. Vous pourrez changer cela plus tard dans les Paramètres."],
        ["Allow", "允许", "允許", "許可", "허용", "Разрешить", "İzin ver", "Autoriser"],
        ["Don't allow", "不允许", "不允許", "許可しない", "허용 안 함", "Не разрешать", "İzin verme", "Ne pas autoriser"],
        ["Enter: allow    Esc: don't allow", "Enter：允许    Esc：不允许", "Enter：允許    Esc：不允許", "Enter：許可    Esc：許可しない", "Enter: 허용    Esc: 허용 안 함", "Enter — разрешить    Esc — не разрешать", "Enter: izin ver    Esc: izin verme", "Entrée\u00A0: autoriser    Échap\u00A0: ne pas autoriser"],
    ];


    /// <summary>
    /// Translations by language name, then by English text. This field must stay below Columns and
    /// Rows, because static initialisers run in the order they are written: above Rows, Index would
    /// loop over a null array and the class would fail to initialise. English has no entry, and the
    /// lookups count on that: Resolve finds no key for it and falls to its last arm, which gives
    /// "English" again, and Get then misses here and returns its argument. A null language name is
    /// not treated as unknown; the key test in Resolve throws on it.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> ByLanguage = Index();

    /// <summary>Every English text the table translates, in table order.</summary>
    public static IEnumerable<string> Keys => Rows.Select(r => r[0]);

    /// <summary>The language whose texts <paramref name="languageName"/> reads: itself, simplified for "Chinese", English otherwise.</summary>
    public static string Resolve(string languageName) => languageName switch
    {
        "Chinese" => "ChineseSimplified",
        _ when ByLanguage.ContainsKey(languageName) => languageName,
        _ => "English",
    };

    /// <summary>
    /// <paramref name="english"/> in the language named <paramref name="languageName"/>; the English text
    /// itself for English, for a language without texts, or for a text the table lacks.
    /// </summary>
    public static string Get(string languageName, string english) =>
        ByLanguage.TryGetValue(Resolve(languageName), out var table) && table.TryGetValue(english, out var text) ? text : english;

    /// <summary><paramref name="english"/> in the system language of the runtime <paramref name="node"/> lives in, as its scene is built.</summary>
    public static string Get(Node node, string english) => Get(node.Runtime.Platform.System.LanguageName, english);

    /// <summary>A language's own name, as the language choice shows it; the name itself when unknown.</summary>
    public static string NativeName(string languageName) => Resolve(languageName) switch
    {
        "English" when languageName == "English" => "English",
        "ChineseSimplified" => "简体中文",
        "ChineseTraditional" => "繁體中文",
        "Japanese" => "日本語",
        "Korean" => "한국어",
        "Russian" => "Русский",
        "Turkish" => "Türkçe",
        "French" => "Français",
        _ => languageName,
    };

    /// <summary>
    /// Cells of one LanguageSet label for every column but the last, French, which the calling row
    /// writes itself. Take(6) covers ChineseSimplified to Turkish, so ["Home", .. Spec(2),
    /// "Accueil"] has 1 + 6 + 1 = 8 cells, like a row written in full. French must stay last in
    /// Columns: with a language added behind it, Spec would return French too and the written
    /// French text would land under the new language. It runs while Rows is being built, so Columns
    /// has to be set before, and a null table for one of the six stops the class from initialising.
    /// </summary>
    private static string[] Spec(int index) =>
        [.. Columns.Take(Columns.Length - 1).Select(c => LanguageSet.TableFor(c)![index])];

    /// <summary>
    /// Turns the table on its side: Rows has one array per text, the result one dictionary per
    /// language. The row for "Quit" ends up as "Çık" under Turkish and "Quitter" under French, each
    /// found by the key "Quit". It runs once, for the initialiser of ByLanguage, so an exception in
    /// here does not spoil a single text: it surfaces as a failed type initialiser at the first use
    /// of the class, and lookups for English fail with it.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Index()
    {
        // Language names match exactly, by character code and with case. "Japanese" finds its
        // texts, while "japanese" has no key, so Resolve turns it into "English" and the screen
        // shows English without an error. Names in Columns must therefore be spelled just as
        // callers and the platform's language name spell them. Ordinal comparison also keeps the
        // result independent of the culture the game runs under.
        var all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        // Walks the languages, not the cells of a row, so the length of Columns decides how much
        // of each row is read. A name added to Columns needs a new cell at the same position in
        // every row; a row left short throws when the loop reaches it, while a cell beyond the
        // last column is ignored without notice.
        for (var c = 0; c < Columns.Length; c++)
        {
            // Case must count here, because the table has both "CHOOSE YOUR BLADE" and "Choose
            // your blade", with different Japanese and Korean texts; ignoring case would let the
            // later row replace the earlier one. Spaces and line breaks count as well: "Could not
            // open " is only found with its trailing space, and the rating text only with its line
            // break in the same place. A key that differs in any of this is a miss, and Get shows
            // the English text as it was passed in.
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            // Cell 0 is the English key, so column c sits in cell c + 1: for "Hilts", c = 0 reads
            // "剑柄" from cell 1 and c = 6 reads "Poignées" from cell 7. Assigning through the
            // indexer lets a repeated English text pass: the later row wins in every language, and
            // Keys still lists the text twice. With Add, the same repeat would throw and stop the
            // class from initialising.
            foreach (var row in Rows) table[row[0]] = row[c + 1];
            // These names are what Resolve tests, so a column becomes readable through Get as soon
            // as it is stored. Languages and NativeName do not follow from it: a new language also
            // needs its place in Languages, and an arm in NativeName, or the name is shown in its
            // raw form, such as "ChineseSimplified" instead of "简体中文".
            all[Columns[c]] = table;
        }

        // Holds seven entries now, one for each column. "Chinese" is not among them: it exists
        // only as an alias in Resolve, which leads it to the "ChineseSimplified" entry. Code that
        // reads the result with a name from outside must therefore call Resolve first, as Get
        // does, or "Chinese" would fall back to English.
        return all;
    }
}
